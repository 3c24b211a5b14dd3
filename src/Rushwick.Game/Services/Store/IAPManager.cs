using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.UI;

namespace Rushwick.Game.Services.Store;

/// <summary>
/// The coin shop: registers the configured coin packs with the platform store, fills the tiles with
/// amounts and prices, starts purchases and grants the coins of each completed one. Tile 0 is the
/// free-coins-by-video tile; tiles 1 to 5 show packs 0 to 4.
/// </summary>
public class IAPManager : Singleton<IAPManager>, IStoreListener
{
    public const int PACK_COUNT = 5;

    /// <summary>
    /// Transactions whose coins were granted, newest last, one per line. Saved in the same save as the coins, so a
    /// purchase handed over again after a crash (its "consumed" receipt never written) is not paid twice.
    /// </summary>
    public const string DELIVERED_KEY = "IAP_DELIVERED";

    /// <summary>How many delivered transactions are remembered; a re-delivery only ever follows the last few.</summary>
    public const int KEPT_DELIVERED = 64;

    public static IStoreController? m_StoreController;
    public static IStoreExtensions? m_StoreExtensionProvider;

    public InAppItem?[] coinItems;

    // The store was asked and has not answered yet; a second shop start must not ask again.
    private static bool _initializing;

    // Purchases answered Pending because their coins could not be saved; confirmed once a save goes through.
    private static readonly List<StoreProduct> Unsaved = [];

    static IAPManager() => EngineRuntime.resetting += () =>
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        _initializing = false;
        Unsaved.Clear();
    };

    public IAPManager() => coinItems = new InAppItem?[PACK_COUNT + 1];

    private void Start()
    {
        if (m_StoreController is null) InitializePurchasing();
        coinItems = GetComponentsInChildren<InAppItem>(true);
        int reward = AdsManager.Instance is { } ads ? ads.rewardCoinCount : 100;
        if (coinItems.Length > 0 && coinItems[0] is { } free && free.quantityText)
        {
            free.quantityText!.text = string.Format(CultureInfo.CurrentCulture, "Get {0} Coins", reward);
        }
        IAPItem[] packs = Packs;
        for (int i = 0; i < PACK_COUNT && i < packs.Length && i + 1 < coinItems.Length; i++)
        {
            coinItems[i + 1]?.SetValues(GameUtils.GetValueFormated(packs[i].coinsCount), packs[i].iapLocalPrice, packs[i].iapSprite);
        }
        // A shop made after the store answered shows the store's prices at once.
        if (IsInitialized()) ShowStorePrices(m_StoreController!);
    }

    private static IAPItem[] Packs => Configurations.Instance.iapItems ?? [];

    public void InitializePurchasing()
    {
        if (IsInitialized() || _initializing) return;
        var products = new List<ProductDefinition>();
        foreach (IAPItem pack in Packs)
        {
            if (pack is not null && pack.iapItemId.Length > 0) products.Add(new ProductDefinition(pack.iapItemId, ProductKind.Consumable));
        }
        if (PlatformServices.store is not { } store)
        {
            OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            return;
        }
        _initializing = true;
        store.Initialize(this, products);
    }

    public static bool IsInitialized() => m_StoreController is not null && m_StoreExtensionProvider is not null;

    public void BuyCoins(int id)
    {
        IAPItem[] packs = Packs;
        if ((uint)id >= (uint)packs.Length) return;
        BuyProductID(packs[id].iapItemId);
    }

    public void BuyProductID(string productId)
    {
        try
        {
            if (!IsInitialized())
            {
                Debug.Log("BuyProductID FAIL. Not initialized.");
                return;
            }
            ConfirmSavedPurchases();
            StoreProduct? product = m_StoreController!.WithID(productId);
            if (product is not null && product.availableToPurchase)
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: '{0}'", product.id));
                m_StoreController.InitiatePurchase(product);
            }
            else
            {
                Debug.Log("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            }
        }
        catch (Exception e)
        {
            Debug.Log("BuyProductID: FAIL. Exception during purchase. " + e);
        }
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Debug.Log("RestorePurchases FAIL. Not initialized.");
            return;
        }
        if (Application.platform is RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer)
        {
            Debug.Log("RestorePurchases started ...");
            IAppleStoreExtensions? apple = m_StoreExtensionProvider!.GetAppleExtensions();
            apple?.RestoreTransactions(result =>
                Debug.Log("RestorePurchases continuing: " + result + ". If no further messages, no purchases available to restore."));
        }
        else
        {
            Debug.Log("RestorePurchases FAIL. Not supported on this platform. Current = " + Application.platform);
        }
    }

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Debug.Log("OnInitialized: PASS");
        _initializing = false;
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        ShowStorePrices(controller);
    }

    private void ShowStorePrices(IStoreController controller)
    {
        try
        {
            IAPItem[] packs = Packs;
            for (int i = 0; i < PACK_COUNT && i < packs.Length && i + 1 < coinItems.Length; i++)
            {
                // A pack the store does not know keeps the price already shown.
                StoreProduct? product = controller.WithID(packs[i].iapItemId);
                if (product is null || product.localizedPriceString.Length == 0) continue;
                coinItems[i + 1]?.SetLocalPrice(product.localizedPriceString);
            }
        }
        catch (Exception e)
        {
            Debug.Log("Editor Only Bug " + e.StackTrace);
        }
    }

    public void OnInitializeFailed(InitializationFailureReason error)
    {
        _initializing = false;
        Debug.Log("OnInitializeFailed InitializationFailureReason:" + error);
    }

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        string id = args.purchasedProduct.id;
        IAPItem[] packs = Packs;
        int pack = -1;
        for (int i = 0; i < packs.Length; i++)
        {
            if (packs[i] is not null && string.Equals(packs[i].iapItemId, id, StringComparison.Ordinal))
            {
                pack = i;
                break;
            }
        }
        if (pack >= 0 && WasDelivered(args.transactionId))
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: transaction '{0}' of '{1}' was already delivered", args.transactionId, id));
        }
        else if (pack >= 0)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: PASS. Product: '{0}'", id));
            RecordDelivered(args.transactionId);
            if (!Grant(pack, packs[pack]))
            {
                // Consumed now, a purchase whose coins never reached the disk would be lost at the next start.
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "ProcessPurchase: the coins of transaction '{0}' could not be saved; it stays open and is delivered again at the next start", args.transactionId));
                Unsaved.Add(args.purchasedProduct);
                return PurchaseProcessingResult.Pending;
            }
        }
        else
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: FAIL. Unrecognized product: '{0}'", id));
        }
        return PurchaseProcessingResult.Complete;
    }

    // Real money: the coins are written to the store at once, not at the next save point.
    private static bool Grant(int pack, IAPItem item)
    {
        UIManager? ui = UIManager.Existing;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        if (ui && ui!.popupsMan)
        {
            ui.popupsMan!.AddIAPCoins(pack);
        }
        else
        {
            data.AddCoins(item.coinsCount);
            if (ui) ui!.AddCoinsAnim(true);
        }
        data.SaveData();
        // Nothing left unsaved means the coins are on disk (a failed save keeps its changes pending).
        return PlayerPrefs.store.Save();
    }

    // Once the coins of a pending purchase are on disk (a later save went through), the store may close it.
    private static void ConfirmSavedPurchases()
    {
        if (Unsaved.Count == 0 || m_StoreController is null || !PlayerPrefs.store.Save()) return;
        foreach (StoreProduct product in Unsaved) m_StoreController.ConfirmPendingPurchase(product);
        Unsaved.Clear();
    }

    private static bool WasDelivered(string transaction)
    {
        if (string.IsNullOrEmpty(transaction)) return false;
        foreach (string line in PlayerPrefs.GetString(DELIVERED_KEY).Split('\n'))
        {
            if (string.Equals(line, transaction, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // In memory only: the grant's save writes it together with the coins.
    private static void RecordDelivered(string transaction)
    {
        if (string.IsNullOrEmpty(transaction) || transaction.Contains('\n', StringComparison.Ordinal)) return;
        var kept = new List<string>(PlayerPrefs.GetString(DELIVERED_KEY).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        kept.Add(transaction);
        if (kept.Count > KEPT_DELIVERED) kept.RemoveRange(0, kept.Count - KEPT_DELIVERED);
        PlayerPrefs.SetString(DELIVERED_KEY, string.Join('\n', kept));
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason) =>
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.storeSpecificId, failureReason));
}
