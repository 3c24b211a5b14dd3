/*
 * Follows coin purchases from the shop tiles through the store's dialog to the player's coins, the
 * saved preferences and the receipt file. The store answers only some time after the shop opens,
 * so tests either act before that on purpose or wait with OpenShopAndWaitForTheStore. A purchase
 * leaves a paid record and then a consumed one, and several tests plant a half-finished state to
 * check that coins arrive once. The tests of damaged or oversized receipt files use ReceiptLog
 * alone and build no scene.
 */
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Content.Services;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Store;
using Rushwick.Game.Tests.UI;

namespace Rushwick.Game.Tests.Services.Store;

public class CoinShopTests : ServicesTestBase
{
    /// <summary>
    /// The pack at index 2, sold at $4.99 for 15000 coins.
    /// </summary>
    private const string BAG = "com.rushwick.coins.bag";

    private ServicesContent.Platform _platform = null!;
    private UiScene _scene = null!;

    private void Build(bool named = true) => (_platform, _scene) = BuildScene(named);

    private LocalStore Store => _platform.store;

    private static IAPManager Shop => IAPManager.Existing!;

    private static IAPItem[] Packs => Configurations.Instance.iapItems!;

    private static int Coins => PlayerDataPersistant.Instance.Coins;

    /// <summary>
    /// Evaluated anew at each use, so it reflects the log at that moment, including any Clear
    /// before it.
    /// </summary>
    private IEnumerable<string> Lines => log.Select(l => l.text);

    /// <summary>
    /// Steps a single frame, after which the store has not answered yet. Tests of the waiting state
    /// rely on that.
    /// </summary>
    private void OpenShop()
    {
        _scene.ui.ShowPurchaseScreen();
        host.Step();
    }

    private void OpenShopAndWaitForTheStore()
    {
        OpenShop();
        Assert.True(host.RunUntil(IAPManager.IsInitialized, 600), "the store never answered");
    }

    /// <summary>
    /// Tile 0 is the free coins offer and has no pack, so it is skipped to make the indexes line up
    /// with Packs.
    /// </summary>
    private string[] PriceTexts => Shop.coinItems.Skip(1).Select(t => t!.priceText!.text).ToArray();

    [Fact]
    public void Tiles_show_the_authored_prices_until_the_store_answers_then_its_localised_ones()
    {
        // The store's prices are expected in this culture, so it is set before the shop opens.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Build();
        OpenShop();

        // The free coins tile plus five packs.
        Assert.Equal(6, Shop.coinItems.Length);
        Assert.Equal("Get 100 Coins", Shop.coinItems[0]!.quantityText!.text);
        Assert.Equal(Packs.Select(p => p.iapLocalPrice), PriceTexts);
        Assert.Equal(Packs.Select(p => GameUtils_Format(p.coinsCount)), Shop.coinItems.Skip(1).Select(t => t!.quantityText!.text));
        // Proves that the texts compared above were read before the store's answer.
        Assert.False(IAPManager.IsInitialized());

        Assert.True(host.RunUntil(IAPManager.IsInitialized, 600));
        Assert.Equal(["0,99 $", "2,99 $", "4,99 $", "9,99 $", "19,99 $"], PriceTexts);
        Assert.Contains("OnInitialized: PASS", Lines);
    }

    private static string GameUtils_Format(int v) => Rushwick.Game.Core.GameUtils.GetValueFormated(v);

    [Fact]
    public void Pressing_a_pack_before_the_store_answers_only_says_so()
    {
        Build();
        OpenShop();
        int coins = Coins;
        // Emptied so that the next check can demand this one message and no other.
        log.Clear();

        UiScene.Click("ShopPack_2");

        Assert.Equal(["BuyProductID FAIL. Not initialized."], Lines);
        Assert.False(Store.IsAsking);
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void Confirming_pack_two_adds_exactly_its_coins_saves_them_at_once_and_appends_the_receipt()
    {
        Build();
        OpenShopAndWaitForTheStore();
        int coins = Coins;

        UiScene.Click("ShopPack_2");
        Assert.True(Store.IsAsking);
        Assert.Contains("Purchasing product asychronously: '" + BAG + "'", Lines);
        // Asking costs and grants nothing; the coins move only on confirmation.
        Assert.Equal(coins, Coins);
        Assert.Equal("$4.99", Store.dialogPrice!.text);

        UiScene.Click("PurchaseConfirmBtn");

        Assert.Equal(coins + Packs[2].coinsCount, Coins);
        // Reads the saved value as well as the one in memory, so coins that were added but not yet
        // written would fail. Packs[2] holds the 15000.
        Assert.Equal(coins + 15000, PlayerPrefs.GetInt(PlayerDataPersistant.COINS));
        Assert.Contains("ProcessPurchase: PASS. Product: '" + BAG + "'", Lines);
        Assert.False(Store.IsAsking);
        List<Receipt> receipts = Store.Receipts.ReadAll();
        // One purchase writes two records under the same transaction id. A paid record without its
        // consumed partner is what marks a purchase as unfinished.
        Assert.Equal([Receipt.PAID, Receipt.CONSUMED], receipts.Select(r => r.state));
        Assert.All(receipts, r => Assert.Equal(BAG, r.productId));
        Assert.Equal(receipts[0].transactionId, receipts[1].transactionId);
        Assert.Equal(Path.Combine(DataDir, ReceiptLog.FILE_NAME), Store.Receipts.path);

        // A second purchase appends, it does not replace.
        UiScene.Click("ShopPack_0");
        UiScene.Click("PurchaseConfirmBtn");
        // Two records for each of the two purchases.
        Assert.Equal(4, Store.Receipts.ReadAll().Count);
        Assert.Equal(coins + 15000 + Packs[0].coinsCount, PlayerPrefs.GetInt(PlayerDataPersistant.COINS));
    }

    [Fact]
    public void Cancelling_the_dialog_reports_the_failure_and_changes_nothing()
    {
        Build();
        OpenShopAndWaitForTheStore();
        int coins = Coins;

        UiScene.Click("ShopPack_2");
        UiScene.Click("PurchaseCancelBtn");

        Assert.Contains("OnPurchaseFailed: FAIL. Product: 'local." + BAG + "', PurchaseFailureReason: UserCancelled", Lines);
        Assert.Equal(coins, Coins);
        // The receipt is written on confirmation, so a cancelled dialog leaves none.
        Assert.Empty(Store.Receipts.ReadAll());
        Assert.False(Store.IsAsking);
    }

    [Theory]
    [InlineData("com.rushwick.coins.unknown")]
    [InlineData("COM.RUSHWICK.COINS.BAG")]
    [InlineData("")]
    public void A_product_that_is_not_a_pack_is_consumed_without_coins(string id)
    {
        Build();
        OpenShopAndWaitForTheStore();
        int coins = Coins;

        // Calls the handler directly, as the dialog could never offer such a product.
        PurchaseProcessingResult result = Shop.ProcessPurchase(new PurchaseEventArgs(new StoreProduct(id, "x", "$1.00", true), "t1"));

        // Complete is returned although no coins were paid, so the purchase counts as finished
        // instead of staying open.
        Assert.Equal(PurchaseProcessingResult.Complete, result);
        Assert.Contains("ProcessPurchase: FAIL. Unrecognized product: '" + id + "'", Lines);
        Assert.Equal(coins, Coins);
    }

    /// <summary>
    /// Expected log lines are joined with '|' and split again for the comparison, so Apple
    /// platforms expect two lines and the others one.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "RestorePurchases FAIL. Not supported on this platform. Current = LinuxPlayer")]
    [InlineData(RuntimePlatform.WindowsPlayer, "RestorePurchases FAIL. Not supported on this platform. Current = WindowsPlayer")]
    [InlineData(RuntimePlatform.Android, "RestorePurchases FAIL. Not supported on this platform. Current = Android")]
    [InlineData(RuntimePlatform.OSXPlayer, "RestorePurchases started ...|RestorePurchases continuing: True. If no further messages, no purchases available to restore.")]
    [InlineData(RuntimePlatform.IPhonePlayer, "RestorePurchases started ...|RestorePurchases continuing: True. If no further messages, no purchases available to restore.")]
    public void Restore_runs_only_on_apple_platforms(RuntimePlatform platform, string expected)
    {
        Build();
        Application.platform = platform;
        OpenShop();
        log.Clear();
        Shop.RestorePurchases();
        // The missing store is reported before the platform is looked at, so this line is the same
        // for all five cases.
        Assert.Equal(["RestorePurchases FAIL. Not initialized."], Lines);

        Assert.True(host.RunUntil(IAPManager.IsInitialized, 600));
        log.Clear();
        Shop.RestorePurchases();
        Assert.Equal(expected.Split('|'), Lines);
    }

    [Fact]
    public void A_payment_whose_coins_never_arrived_is_delivered_at_the_next_start_and_only_once()
    {
        // Written before the scene is built, so the store finds an open payment when it starts.
        new ReceiptLog(DataDir).Append(new Receipt("t-crash", BAG, "$4.99", Receipt.PAID, "2026-12-23T10:00:00"));
        Build();
        int coins = Coins;

        OpenShopAndWaitForTheStore();
        // Nothing was clicked: the coins come from the store handing over the open receipt during
        // its start.
        Assert.Equal(coins + 15000, Coins);
        Assert.Equal(coins + 15000, PlayerPrefs.GetInt(PlayerDataPersistant.COINS));
        // The consumed record has been added, so a later start finds nothing left to deliver.
        Assert.Empty(Store.Receipts.Unfinished());
    }

    [Fact]
    public void Without_a_store_the_shop_reports_the_failure_and_keeps_its_authored_prices()
    {
        Build();
        // Must follow Build, which sets the platform services up, and come before the shop opens
        // and looks for a store.
        PlatformServices.store = null;
        OpenShop();
        // Gives the shop time to notice and report that no store is there.
        host.Run(3f);

        Assert.Contains("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable", Lines);
        Assert.Equal(Packs.Select(p => p.iapLocalPrice), PriceTexts);
        UiScene.Click("ShopPack_1");
        Assert.Contains("BuyProductID FAIL. Not initialized.", Lines);
    }

    [Fact]
    public void A_pack_the_store_does_not_sell_keeps_its_authored_price_and_cannot_be_bought()
    {
        Build();
        // Takes the pack out before the store answers, while its tile stays in the shop.
        Store.catalogue = Store.catalogue.Where(p => p.id != BAG).ToArray();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        OpenShopAndWaitForTheStore();
        // Only the third price keeps its authored form; the others change to the German one.
        Assert.Equal(["0,99 $", "2,99 $", "$4.99", "9,99 $", "19,99 $"], PriceTexts);
        int coins = Coins;
        log.Clear();

        UiScene.Click("ShopPack_2");

        Assert.Equal(["BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"], Lines);
        Assert.False(Store.IsAsking);
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void Damaged_receipt_lines_are_skipped_with_a_warning()
    {
        // The first line is broken JSON and the second a complete record, so one receipt and one
        // warning are expected.
        File.WriteAllText(Path.Combine(DataDir, ReceiptLog.FILE_NAME), "{not json\n{\"transaction\":\"a\",\"product\":\"p\",\"price\":\"$1\",\"state\":\"consumed\",\"date\":\"d\"}\n");
        List<Receipt> receipts = new ReceiptLog(DataDir).ReadAll();
        Assert.Single(receipts);
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_purchase_killed_after_its_coins_were_saved_but_before_its_receipt_was_consumed_is_not_paid_twice()
    {
        // What a kill between the two writes leaves: the coins and the delivered transaction saved together, the
        // receipt still open.
        new ReceiptLog(DataDir).Append(new Receipt("t-kill", BAG, "$4.99", Receipt.PAID, "2026-12-23T10:00:00"));
        Build();
        OpenShop();
        var args = new PurchaseEventArgs(new StoreProduct(BAG, "local." + BAG, "$4.99", true), "t-kill");
        Shop.ProcessPurchase(args);
        // Taken after the first delivery, so from here on the amount must stay the same.
        int coins = Coins;
        Assert.Contains("t-kill", PlayerPrefs.GetString(IAPManager.DELIVERED_KEY), StringComparison.Ordinal);

        // The next start: the store hands the open receipt over again.
        Assert.True(host.RunUntil(IAPManager.IsInitialized, 600), "the store never answered");
        // By now the store's own start has handed the receipt over as well. Both repeats carry the
        // id t-kill, which is already in the delivered list, so neither pays.
        Shop.ProcessPurchase(args);

        Assert.Equal(coins, Coins);
        Assert.Equal(coins, PlayerPrefs.GetInt(PlayerDataPersistant.COINS));
        // The repeat adds no coins but still closes the receipt; otherwise it would come back at
        // each start.
        Assert.Empty(Store.Receipts.Unfinished());
    }

    [Fact]
    public void A_torn_last_receipt_line_does_not_swallow_the_next_payment()
    {
        string file = Path.Combine(DataDir, ReceiptLog.FILE_NAME);
        // The text stops in the middle of a record and has no line end. A record appended straight
        // after it would join the broken line and be lost with it.
        File.WriteAllText(file, "{\"transaction\":\"t-torn\",\"product\":\"com.rus");
        var receipts = new ReceiptLog(DataDir);

        Assert.True(receipts.Append(new Receipt("t-next", BAG, "$4.99", Receipt.PAID, "2026-12-23T10:00:00")));

        // The new payment is readable on a line of its own, and only the torn one causes a
        // warning.
        Assert.Equal(["t-next"], receipts.Unfinished().Select(r => r.transactionId));
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_receipts_file_past_its_bounds_is_read_in_bounded_time_and_memory()
    {
        string file = Path.Combine(DataDir, ReceiptLog.FILE_NAME);
        using (var w = new StreamWriter(file))
        {
            w.Write('{');
            // 2 << 20 is 2,097,152 characters, all in a single line.
            w.Write(new string('x', 2 << 20));
            w.Write("}\n");
            // Records t0 to t29999. With the newest 20,000 kept, the first 10,000 fall away and
            // t10000 to t29999 remain.
            for (int i = 0; i < 30_000; i++) w.Write("{\"transaction\":\"t" + i + "\",\"product\":\"p\",\"price\":\"$1\",\"state\":\"consumed\",\"date\":\"d\"}\n");
        }

        List<Receipt> read = new ReceiptLog(DataDir).ReadAll();

        // The huge line is skipped unread; of the rest only the newest lines are kept (an open purchase is a recent
        // one), and both are reported.
        Assert.Equal(20_000, read.Count);
        Assert.Equal("t29999", read[^1].transactionId);
        Assert.Contains(Warnings, w => w.Contains("longer than", StringComparison.Ordinal));
        Assert.Contains(log, l => l.text.Contains("only the newest 20000", StringComparison.Ordinal));
    }
}
