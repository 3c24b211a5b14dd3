using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Services.Store;

/// <summary>
/// The desktop purchase service: a local store that answers its initialisation after a short delay
/// (as a real store connection does), reports prices formatted for the player's culture, and asks
/// for each purchase in a confirmation dialog. Every payment is written to the receipts file before
/// the game hears of it; a payment the game never confirmed is delivered again at the next start.
/// </summary>
public class LocalStore : MonoBehaviour, IStoreService, IStoreController, IStoreExtensions, IAppleStoreExtensions, IServiceOverlay
{
    public const string STORE_PREFIX = "local.";

    /// <summary>Real seconds between the request to initialise and the store's answer.</summary>
    public float initializeSeconds = 1.2f;
    public string currencySymbol = "$";
    public LocalStoreProduct[] catalogue = [];

    public GameObject? dialogRoot;
    public Text? dialogTitle;
    public Text? dialogPrice;
    public Button? confirmButton;
    public Button? cancelButton;

    [NonSerialized] private IStoreListener? _listener;
    [NonSerialized] private IReadOnlyList<ProductDefinition> _definitions = [];
    [NonSerialized] private Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    [NonSerialized] private Dictionary<string, string> _awaitingConfirmation = new(StringComparer.Ordinal);
    [NonSerialized] private float _initializeLeft = -1f;
    [NonSerialized] private bool _initialized;
    [NonSerialized] private StoreProduct? _asking;
    // The Enter that pressed the pack (and opened the dialog) must be let go before Enter buys.
    [NonSerialized] private bool _enterArmed;

    public bool IsInitialized => _initialized;

    public bool IsAsking => _asking is not null;

    /// <summary>The product the confirmation dialog is asking about, if it is open.</summary>
    public StoreProduct? AskingFor => _asking;

    public ReceiptLog Receipts => new(PlatformServices.DataDirectory);

    private void Awake()
    {
        PlatformServices.store = this;
        PlatformServices.AddOverlay(this);
        if (confirmButton) confirmButton!.onClick.AddListener(Confirm);
        if (cancelButton) cancelButton!.onClick.AddListener(Cancel);
        if (dialogRoot) dialogRoot!.SetActive(false);
    }

    private void OnDestroy()
    {
        if (ReferenceEquals(PlatformServices.store, this)) PlatformServices.store = null;
        PlatformServices.RemoveOverlay(this);
    }

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        _listener = listener;
        _definitions = products;
        _initializeLeft = MathF.Max(0f, initializeSeconds);
    }

    public bool IsOverlayOpen => IsAsking;

    public void OnBack() => Cancel();

    private void Update()
    {
        if (_asking is not null)
        {
            if (_enterArmed && EnterHeld) Confirm();
            else if (!EnterHeld) _enterArmed = true;
        }
        if (_initializeLeft < 0f) return;
        _initializeLeft -= Time.unscaledDeltaTime;
        if (_initializeLeft <= 0f)
        {
            _initializeLeft = -1f;
            Answer();
        }
    }

    private void Answer()
    {
        IStoreListener? listener = _listener;
        if (listener is null) return;
        _products = new Dictionary<string, StoreProduct>(StringComparer.Ordinal);
        bool any = false;
        foreach (ProductDefinition def in _definitions)
        {
            LocalStoreProduct? entry = Find(def.id);
            any |= entry is not null;
            _products[def.id] = new StoreProduct(def.id, STORE_PREFIX + def.id, entry is null ? "" : FormatPrice(entry.price), entry is not null);
        }
        if (!any)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }
        _initialized = true;
        listener.OnInitialized(this, this);
        DeliverUnfinished();
    }

    // Paid earlier but never confirmed delivered (the game stopped in between): hand them over again.
    private void DeliverUnfinished()
    {
        foreach (Receipt r in Receipts.Unfinished())
        {
            StoreProduct product = WithID(r.productId) ?? new StoreProduct(r.productId, STORE_PREFIX + r.productId, r.price, false);
            Debug.Log("Delivering an unfinished purchase: '" + r.productId + "'");
            Deliver(product, r.transactionId);
        }
    }

    public StoreProduct? WithID(string id) => _products.TryGetValue(id, out StoreProduct? p) ? p : null;

    public void InitiatePurchase(StoreProduct product)
    {
        IStoreListener? listener = _listener;
        if (listener is null) return;
        if (!_initialized)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        // One purchase in the dialog at a time, and none while one the game could not save is still open.
        if (_asking is not null || _awaitingConfirmation.Count > 0)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        if (!product.availableToPurchase)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        _asking = product;
        _enterArmed = !EnterHeld;
        LocalStoreProduct? entry = Find(product.id);
        if (dialogTitle) dialogTitle!.text = "Buy " + (entry is { title.Length: > 0 } ? entry.title : product.id) + "?";
        if (dialogPrice) dialogPrice!.text = product.localizedPriceString;
        PlatformServices.OverlayOpening();
        if (dialogRoot) dialogRoot!.SetActive(true);
    }

    /// <summary>The dialog's buy button: the payment is recorded, then handed to the game.</summary>
    public void Confirm()
    {
        StoreProduct? product = _asking;
        if (product is null || _listener is null) return;
        CloseDialog();
        string transaction = Guid.NewGuid().ToString("N");
        if (!Receipts.Append(new Receipt(transaction, product.id, product.localizedPriceString, Receipt.PAID, Stamp())))
        {
            _listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        Deliver(product, transaction);
    }

    /// <summary>The dialog's cancel button.</summary>
    public void Cancel()
    {
        StoreProduct? product = _asking;
        if (product is null) return;
        CloseDialog();
        _listener?.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        if (_awaitingConfirmation.Remove(product.id, out string? transaction)) Consume(product, transaction);
    }

    private void Deliver(StoreProduct product, string transaction)
    {
        if (_listener is null) return;
        PurchaseProcessingResult result = _listener.ProcessPurchase(new PurchaseEventArgs(product, transaction));
        if (result == PurchaseProcessingResult.Complete) Consume(product, transaction);
        else _awaitingConfirmation[product.id] = transaction;
    }

    private void Consume(StoreProduct product, string transaction) =>
        Receipts.Append(new Receipt(transaction, product.id, product.localizedPriceString, Receipt.CONSUMED, Stamp()));

    private void CloseDialog()
    {
        _asking = null;
        if (dialogRoot) dialogRoot!.SetActive(false);
    }

    private static bool EnterHeld => Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.KeypadEnter);

    public IAppleStoreExtensions? GetAppleExtensions() => this;

    // Coin packs are consumed when bought, so there is never anything to bring back.
    public void RestoreTransactions(Action<bool> callback) => callback(true);

    /// <summary>A price in the store's currency, written the way the player's culture writes amounts.</summary>
    public string FormatPrice(decimal price)
    {
        var format = (NumberFormatInfo)CultureInfo.CurrentCulture.NumberFormat.Clone();
        format.CurrencySymbol = currencySymbol;
        return price.ToString("C", format);
    }

    private LocalStoreProduct? Find(string id)
    {
        for (int i = 0; i < catalogue.Length; i++)
        {
            if (catalogue[i] is { } p && string.Equals(p.id, id, StringComparison.Ordinal)) return p;
        }
        return null;
    }

    private static string Stamp() => Clock.Now.ToString("o", CultureInfo.InvariantCulture);
}
