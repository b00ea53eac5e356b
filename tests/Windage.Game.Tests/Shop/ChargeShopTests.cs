/*
 * Runs the currency shop against a test profile: a test sets gold and diamonds, opens the shop,
 * taps a row's exchange button, answers the dialog and then compares balances, labels and stored
 * data. The profile is filled before the shop opens, so the first labels already reflect it. The
 * opener is played by a small listener that writes into a list the test holds. A second class
 * replaces the shop table with rows of its own to pin down how a percentage bonus is rounded.
 */
using System.Text.Json.Nodes;
using Windage.Engine;

namespace Windage.Game.Tests.Shop;

/// <summary>The currency shop: its rows from the data, the exchange and its dialogs, pressed through the pointer.</summary>
public sealed class ChargeShopTests : ShopTest
{
    /// <summary>
    /// Shared with the listener made in Open, so a close message can be read here even after the
    /// pop-up is destroyed. xUnit builds a new instance for each test case, so it starts empty.
    /// </summary>
    readonly List<string> _told = new();

    /// <summary>
    /// The close message is passed as a method name, so nameof keeps it in step with the listener
    /// if Closed is renamed. The two frames run before the caller looks up rows or taps.
    /// </summary>
    ChargeShopContainer Open()
    {
        var listener = new GameObject(World, "Listener").AddComponent<CloseListener>();
        listener.told = _told;
        var shop = ChargeShopContainer.OpenPopup(Root.transform, listener.gameObject, nameof(CloseListener.Closed));
        Assert.NotNull(shop);
        Step(2);
        return shop!;
    }

    /// <summary>
    /// Only children that are themselves active count as rows, in the grid's child order.
    /// </summary>
    static GameObject[] Rows(ChargeShopContainer shop) =>
        shop.itemGrid!.transform.Children.Select(c => c.gameObject).Where(g => g.activeSelf).ToArray();

    static GameObject ExchangeButton(GameObject row) => row.GetComponent<ChargeItemContainer>()!.buyButton!;

    [Fact]
    public void The_gold_page_lists_the_shown_gold_rows_with_their_total_bonus_and_price()
    {
        Profile.gold = 1234;
        Profile.cash = 56;
        var shop = Open();

        // Row 1 is hidden in the data and row 2 belongs to the diamond page.
        var rows = Rows(shop);
        // A row object is named after its index in the data, so this one string proves both which
        // row is shown and that no other is.
        Assert.Equal(["0"], rows.Select(r => r.name));
        var row = rows[0].GetComponent<ChargeItemContainer>()!;
        // The large figure is the total, not the base value: 1,000 gold plus a bonus of 150 reads
        // 1,150.
        Assert.Equal(("1,150", "+150", "10"), (row.valueLabel!.text, row.bonusLabel!.text, row.priceCashLabel!.text));
        Assert.True(row.bonusValue!.activeInHierarchy);
        Assert.Equal(("1,234", "56"), (shop.goldLabel!.text, shop.cashLabel!.text));
        Assert.True(Shown(shop.mainButtons[(int)ShopData.ChargeType._Gold]!, "SelectedBG"));
    }

    /// <summary>
    /// The boundary case: 10 diamonds against a price of 10 leaves 0, and 5 gold plus 1,150 gives
    /// 1,155.
    /// </summary>
    [Fact]
    public void An_exchange_with_exactly_the_price_in_diamonds_pays_the_total_and_leaves_none()
    {
        Profile.cash = 10;
        Profile.gold = 5;
        var shop = Open();
        int saves = Store.SaveCount;

        Tap(ExchangeButton(Rows(shop)[0]));
        Assert.Equal(string.Format(T(TextKeys.UI_ShopBuyGoldDesc), "1,150"), DialogText());
        Answer(confirm: true);

        Assert.Equal((0, 1155), (Profile.cash, Profile.gold));
        // Compares with the count taken before the tap, so the test demands a save without fixing
        // how many are made.
        Assert.True(Store.SaveCount > saves);
        Assert.Equal((0, 1155), (Store.Stored!.cash, Store.Stored.gold));
        Assert.Equal(T(TextKeys.UI_BuyDialogSuccess), DialogText());
        Assert.Equal(("1,155", "0"), (shop.goldLabel!.text, shop.cashLabel!.text));
        Assert.Null(shop.purchaseShopData);
    }

    /// <summary>
    /// The two ways to end with nothing spent: 9 diamonds is one short of the price of 10 and gets
    /// a notice instead of the question, while 50 is enough but the question is declined.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Too_few_diamonds_or_a_cancelled_question_change_nothing(bool enoughButCancel)
    {
        Profile.cash = enoughButCancel ? 50 : 9;
        var shop = Open();

        Tap(ExchangeButton(Rows(shop)[0]));
        if (enoughButCancel) Answer(confirm: false);
        else
        {
            Assert.Equal(T(TextKeys.UI_NotEnoughCashDesc), DialogText());
            Answer(confirm: true);
        }
        Assert.Equal((enoughButCancel ? 50 : 9, 0), (Profile.cash, Profile.gold));
        Assert.Equal(0, OpenDialogs);
    }

    /// <summary>
    /// The refusal comes after the confirmation, not on the tap: the question is answered first,
    /// and only then does the dialog carry the duel message. The 50 diamonds rule out a shortage as
    /// the cause.
    /// </summary>
    [Fact]
    public void The_exchange_is_refused_during_an_online_duel()
    {
        GameManager.Instance.gamePlayMode = GamePlayMode.Multi_1;
        Profile.cash = 50;
        var shop = Open();

        Tap(ExchangeButton(Rows(shop)[0]));
        Answer(confirm: true);
        Assert.Equal(T(TextKeys.UI_MultiplayingItemCanNotBuyDesc), DialogText());
        Assert.Equal((50, 0), (Profile.cash, Profile.gold));
    }

    [Fact]
    public void Closing_tells_the_opener_and_the_pop_up_goes_while_a_kept_panel_only_hides()
    {
        var popup = Open();
        Tap(popup.mainObject!.transform.Find("Window/CloseButton")!.gameObject);
        Step();
        Assert.Equal(["closed"], _told);
        Assert.True(popup.IsDestroyed);

        // With objDestroy false the same instance must survive closing and open again through
        // SetShopData, whereas the pop-up above is destroyed.
        var kept = ChargeShopContainer.Create(Root.transform)!;
        kept.SetShopData(ShopData.ChargeType._Gold, null, "", objDestroy: false);
        Step();
        Tap(kept.mainObject!.transform.Find("Window/CloseButton")!.gameObject);
        Step();
        Assert.False(kept.IsDestroyed);
        Assert.False(kept.isOpen);
        kept.SetShopData(ShopData.ChargeType._Gold, null, "", objDestroy: false);
        Assert.True(kept.isOpen);
    }

    sealed class CloseListener : Behaviour
    {
        public List<string> told = new();
        public void Closed() => told.Add("closed");
    }
}

/// <summary>Exchange rows whose bonus rounds: the bonus is a whole number of gold, rounded down.</summary>
public sealed class ChargeBonusTests : ShopTest
{
    /// <summary>
    /// Value and bonus percentage for each row, the index being the position here. It has to be
    /// static because the constructor hands it to the base class, where instance members can't be
    /// used yet.
    /// </summary>
    static readonly (int value, int bonus)[] Rows = [(150, 10), (150, 15), (2000, 0)];

    public ChargeBonusTests() : base(d =>
    {
        var rows = new JsonArray();
        for (int i = 0; i < Rows.Length; i++)
            rows.Add(new JsonObject { ["index"] = i, ["type"] = "_Gold", ["value"] = Rows[i].value, ["bonus"] = Rows[i].bonus, ["price"] = 1, ["show"] = 1 });
        d["ShopData"] = rows;
    }) { }

    /// <summary>
    /// Row 1 shows the rounding: 15 percent of 150 is 22.5, which is cut to 22, so the total is
    /// 172.
    /// </summary>
    [Theory]
    [InlineData(0, "165", "+15")]
    [InlineData(1, "172", "+22")]
    [InlineData(2, "2,000", null)]
    public void A_row_pays_its_value_plus_the_bonus_rounded_down_and_shows_the_bonus_only_when_there_is_one(int index, string total, string? bonus)
    {
        Profile.cash = 1;
        var shop = ChargeShopContainer.OpenPopup(Root.transform, null, "")!;
        Step(2);
        // Finds the row by its data index, not its place in the grid; Single throws if the index
        // is missing or appears twice.
        var row = shop.itemGrid!.transform.Children.Select(c => c.gameObject.GetComponent<ChargeItemContainer>()!).Single(r => r.shopData!.index == index);
        Assert.Equal(total, row.valueLabel!.text);
        Assert.Equal(bonus is not null, row.bonusValue!.activeInHierarchy);
        if (bonus is not null) Assert.Equal(bonus, row.bonusLabel!.text);

        Tap(row.buyButton!);
        Answer(confirm: true);
        // The gold received must equal the figure on the label, so the thousands separator is
        // removed before parsing.
        Assert.Equal(int.Parse(total.Replace(",", "")), Profile.gold);
    }
}
