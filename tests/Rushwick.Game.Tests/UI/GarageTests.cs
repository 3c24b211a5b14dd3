/*
 * Drives the garage page as a player would, with keys, gamepad, clicks and swipes, and reads the
 * outcome from its controls, the player data and the stored preferences. Each test builds the
 * menus first and then shows the garage, because showing it does work of its own: it resets the
 * category, unlocks cars with complete parts, shows the instructions once, applies its world bend
 * and ends the night. Categories stop at either end, while the cars in a category form a ring.
 * Data that the garage reads on entry must therefore be set between the two calls.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Track.Bending;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Tests.UI;

public class GarageTests : MenuTestBase
{
    /// <summary>
    /// Prices are compared as formatted text, so the culture must not depend on the machine.
    /// </summary>
    public GarageTests() => UseEnglishCulture();

    /// <summary>
    /// The rows that start at an end and press outwards, such as E from 2, stay where they are.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Q, 0, 0)]
    [InlineData(KeyCode.E, 0, 1)]
    [InlineData(KeyCode.E, 2, 2)]
    [InlineData(KeyCode.Q, 2, 1)]
    public void Category_keys_step_one_category_and_stop_at_either_end(KeyCode key, int from, int expected)
    {
        BuildMenus();
        ShowGarage();
        garage.CurrCategory = from;

        PressKey(key);

        Assert.Equal(expected, garage.CurrCategory);
        Assert.True(garage.tglLst[expected].isOn);
        Assert.Equal(Categories[expected].categoryName, garage.worldSpecificText[0]!.text);
    }

    /// <summary>
    /// Of the three categories, 0 to 2, values below go to 0 and values above go to 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 2)]
    public void Setting_a_category_out_of_range_clamps_it(int value, int expected)
    {
        BuildMenus();
        ShowGarage();

        garage.CurrCategory = value;

        Assert.Equal(expected, garage.CurrCategory);
    }

    [Fact]
    public void A_category_toggle_selects_its_category_and_the_camera_glides_there()
    {
        BuildMenus();
        ShowGarage();
        Assert.Equal(garage.camPos[0], garage.garageCam!.localPosition.x, 3);

        // The toggles are named by a common prefix followed by the category index, so this clicks
        // the third one.
        Click(GarageControls.CATEGORY_TOGGLE + 2);

        Assert.Equal(2, garage.CurrCategory);
        Assert.Equal("1/5", garage.worldSpecificText[1]!.text);
        Assert.Equal(Car(2, 0)._name, garage.carSpecificText[0]!.text);
        float midway = garage.garageCam.localPosition.x;
        // Straight after the click the camera must still be short of its target; a jump would land
        // on camPos[2] and fail the upper bound.
        Assert.InRange(midway, garage.camPos[0], garage.camPos[2] - 0.01f);
        host.Run(0.6f);
        Assert.Equal(garage.camPos[2], garage.garageCam.localPosition.x, 3);
    }

    [Fact]
    public void Previous_on_the_first_car_selects_the_last_and_next_on_the_last_selects_the_first()
    {
        BuildMenus();
        ShowGarage();
        CategoryPreview carousel = garage.CurrCategoryPreview!;
        // There are five cars, so the last index is 4; stepping back from 0 gives 4 and stepping
        // on from 4 gives 0.
        int last = carousel.ModelCount - 1;
        Assert.Equal(4, last);

        Click(GarageControls.PREV_CAR);
        Assert.Equal(last, garage.CurrCarID);
        Assert.Equal(Car(0, last)._name, garage.carSpecificText[0]!.text);

        Click(GarageControls.NEXT_CAR);
        Assert.Equal(0, garage.CurrCarID);

        PressKey(KeyCode.LeftArrow);
        Assert.Equal(last, garage.CurrCarID);
        PressKey(KeyCode.RightArrow);
        Assert.Equal(0, garage.CurrCarID);
    }

    [Fact]
    public void The_gamepad_browses_cars_with_the_pad_and_categories_with_the_shoulders()
    {
        BuildMenus();
        ShowGarage();

        PressButton(GamepadButton.DpadLeft);
        Assert.Equal(4, garage.CurrCarID);
        PressButton(GamepadButton.RightShoulder);
        Assert.Equal(1, garage.CurrCategory);
        // The second category still has its own selection at 0, so one step gives 1 and leaves the
        // first category's car at 4.
        PressButton(GamepadButton.DpadRight);
        Assert.Equal(1, garage.CurrCarID);
        PressButton(GamepadButton.LeftShoulder);
        Assert.Equal(0, garage.CurrCategory);
        Assert.Equal(4, garage.CurrCarID);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_selected_car_stands_enlarged_on_the_turntable_and_the_others_keep_their_order_round_the_ring(int selected)
    {
        BuildMenus();
        ShowGarage();
        CategoryPreview carousel = garage.CurrCategoryPreview!;
        // A copy of the ring positions taken before browsing, so the expected places cannot change
        // along with the carousel.
        Vector3[] slots = (Vector3[])carousel.posVect.Clone();

        BrowseTo(selected);

        int n = carousel.ModelCount;
        for (int i = 0; i < n; i++)
        {
            CarPreview model = carousel.carPreview[i];
            // Counts places round the ring from the selected car, which gets slot 0. The remainder
            // can be negative in C#, so n is added before the second one: with n = 5, selected 3
            // and i = 1, -2 becomes 3.
            int slot = ((i - selected) % n + n) % n;
            Assert.Equal(slots[slot], model.pos);
            Assert.Equal(i == selected ? 1.2f : 1f, model.transform.localScale.x, 4);
            Assert.Equal(i == selected, model.currentlyHighlighted);
        }
    }

    [Fact]
    public void Each_carousel_keeps_its_own_selection_and_coming_back_returns_to_the_first_category()
    {
        BuildMenus();
        ShowGarage();
        BrowseTo(2);
        garage.CurrCategory = 1;
        Assert.Equal(0, garage.CurrCarID);
        garage.CurrCategory = 0;
        Assert.Equal(2, garage.CurrCarID);

        garage.CurrCategory = 1;
        ui.ShowPage(UIPages.LandingPage);
        ShowGarage();

        Assert.Equal(0, garage.CurrCategory);
        // Only the category goes back to the first; the carousel there still has the car chosen
        // before leaving.
        Assert.Equal(2, garage.CurrCarID);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_shows_play_and_is_saved_at_once()
    {
        BuildMenus();
        ShowGarage();
        BrowseTo(1);
        CarData car = Car(0, 1);
        // Exactly the price is the lowest balance that can buy, and it must end at zero.
        Data.Coins = car.cost;
        Assert.True(Shown(GarageControls.BUY_BUTTON));
        Assert.True(Shown(garage.lockIcon));
        Assert.Equal(car.cost.ToString("n0", System.Globalization.CultureInfo.GetCultureInfo("en-US")), garage.carSpecificText[1]!.text);

        Click(GarageControls.BUY_BUTTON);
        // Asked first, as the coin shop asks: nothing is spent until the player confirms.
        Assert.True(Shown("ConfirmDialog"));
        Assert.Equal(car.cost, Data.Coins);
        Click("ConfirmYesBtn");

        Assert.False(Shown("ConfirmDialog"));
        Assert.Equal(0, Data.Coins);
        Assert.True(Data.CheckIfUnlocked(car.carID));
        Assert.Equal("OWNED", garage.carSpecificText[1]!.text);
        Assert.True(Shown(GarageControls.PLAY_BUTTON));
        Assert.False(Shown(GarageControls.BUY_BUTTON));
        Assert.False(Shown(garage.lockIcon));
        Assert.False(Shown(garage.partProgressText));
        Assert.Equal("2/5", garage.worldSpecificText[1]!.text);
        // Read from the preferences and not from the data object, which shows the purchase has
        // been stored without leaving the page.
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerDataPersistant.OwnedKey(car.carID)));
        // The default of -1 tells a stored zero from a balance that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerDataPersistant.COINS, -1));
    }

    [Fact]
    public void Buying_without_enough_coins_opens_the_coin_shop_and_changes_nothing()
    {
        BuildMenus();
        ShowGarage();
        BrowseTo(1);
        CarData car = Car(0, 1);
        // One coin short is the highest balance that must be refused.
        Data.Coins = car.cost - 1;

        Click(GarageControls.BUY_BUTTON);

        Assert.Equal(UIPages.Popup, ui.currPage);
        // The shop opens as a popup page, and the garage is remembered as the page before it.
        Assert.Equal(UIPages.Garage, ui.prevPage);
        Assert.True(ui.popupsMan!.popups[PopupsMan.COIN_SHOP].activeInHierarchy);
        Assert.Equal(car.cost - 1, Data.Coins);
        Assert.False(Data.CheckIfUnlocked(car.carID));
        Assert.True(Shown(GarageControls.BUY_BUTTON));
    }

    /// <summary>
    /// The car needs 8 parts: 7 is one short, 8 is just enough, and a surplus of 30 must still
    /// unlock it.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(30, true)]
    public void Entering_the_garage_unlocks_cars_whose_parts_are_complete(int parts, bool owned)
    {
        BuildMenus();
        CarData car = Car(0, 1);
        Assert.Equal(8, car.partsNeededToUnlock);
        // Indexed by category and then by car. It is set before the garage is shown, since the
        // unlock happens on entry.
        Data.CarPartCount[0][1] = parts;
        int coins = Data.Coins;

        ShowGarage();
        BrowseTo(1);

        Assert.Equal(owned, Data.CheckIfUnlocked(car.carID));
        // A missing key reads as 0, so this also proves that nothing was stored for a car still
        // locked.
        Assert.Equal(owned, PlayerPrefs.GetInt(PlayerDataPersistant.OwnedKey(car.carID)) == 1);
        // Unlocking by parts costs no coins.
        Assert.Equal(coins, Data.Coins);
        Assert.Equal(owned, Shown(GarageControls.PLAY_BUTTON));
        // Progress shows only on a car still to be won; its text is kept up to date either way.
        Assert.Equal(!owned, Shown(garage.partProgressText));
        Assert.Equal(parts + "/8", garage.partProgressText!.text);
    }

    [Fact]
    public void Play_hands_the_selected_car_to_the_run_and_opens_the_mode_page()
    {
        BuildMenus();
        var template = new GameObject("Template car");
        // A marked object stands as the first car's model, so the check below can ask for the very
        // same reference.
        Car(0, 0).car = template;
        ShowGarage();

        Click(GarageControls.PLAY_BUTTON);

        Assert.Same(template, GameMain.Instance!.selectedCar);
        Assert.Equal(UIPages.GameMode, ui.currPage);
        // The showroom stays behind the mode page, its controls and keys off.
        Assert.True(garage.gameObject.activeSelf);
        Assert.False(garage.uiCanvas!.activeSelf);
        Assert.False(garage.enabled);
    }

    /// <summary>
    /// The fill is value / 10 + 0.25, capped at 1. So 3 gives 0.55, 7 would give 0.95, and 8 would
    /// give 1.05 and is the first whole number to reach the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(3, 0.55f)]
    [InlineData(8, 1f)]
    [InlineData(10, 1f)]
    public void A_stat_bar_fills_a_quarter_at_zero_and_completely_from_eight(int value, float fill)
    {
        BuildMenus();
        GarageCarPowerData bar = garage.barData[1];

        bar.BoostValue = value;

        Assert.Equal(fill, bar.fillBar!.fillAmount, 4);
    }

    [Fact]
    public void The_stat_bars_are_titled_by_position_and_show_the_selected_cars_stats()
    {
        BuildMenus();
        ShowGarage();
        BrowseTo(3);
        CarData car = Car(0, 3);

        Assert.Equal(["Power", "Speed", "Brake"], garage.barData.Select(b => b.titleTxt!.text));
        // The order has to follow the bar titles: acceleration under Power, speed under Speed and
        // resistance under Brake.
        int[] stats = [car.acceleration, car.speed, car.resistance];
        for (int i = 0; i < 3; i++) Assert.Equal(Math.Min(1f, stats[i] / 10f + 0.25f), garage.barData[i].fillBar!.fillAmount, 4);
        Assert.Equal(car.carSpecialDesc, garage.carSpecificText[2]!.text);
    }

    [Theory]
    [InlineData(-200f, 1)]
    [InlineData(200f, 0)]
    public void A_horizontal_swipe_over_the_showroom_changes_the_category(float dx, int expected)
    {
        BuildMenus();
        ShowGarage();
        // Starts on the side the swipe leads away from. From the other one the category would
        // already be at its expected value and the test would prove nothing.
        garage.CurrCategory = expected == 1 ? 0 : 1;
        // Over the info panel, off the car: presses there fall through to the showroom.
        var start = new Vector2(270f, 250f);
        Assert.False(garage.IsOverHighlightedCar(start));

        // The 10 px of vertical drift must not spoil a swipe that is mainly horizontal.
        Swipe(start, start + new Vector2(dx, 10f));

        Assert.Equal(expected, garage.CurrCategory);
    }

    /// <summary>
    /// The first two rows are too short, the third is as tall as it is wide, and the last is mainly
    /// vertical.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(3f, 2f)]
    [InlineData(30f, 30f)]
    [InlineData(20f, 200f)]
    public void Short_diagonal_and_vertical_swipes_do_nothing(float dx, float dy)
    {
        BuildMenus();
        ShowGarage();

        // The offsets are subtracted, so the drags go left, the direction that moves on from
        // category 0. A drag to the right would stop at 0 anyway and hide a wrong swipe.
        Swipe(new Vector2(300f, 250f), new Vector2(300f - dx, 250f - dy), steps: 1);

        Assert.Equal(0, garage.CurrCategory);
    }

    [Fact]
    public void Dragging_the_highlighted_car_turns_it_and_does_not_swipe()
    {
        BuildMenus();
        ShowGarage();
        CarPreview car = garage.CurrCategoryPreview!.HighlightedModel!;
        Camera cam = garage.garageCam!.GetComponent<Camera>()!;
        // Aims 0.7 above the car's origin and projects that point to the screen, so the press
        // lands on the car wherever the camera stands.
        Vector3 c = cam.WorldToScreenPoint(car.transform.position + new Vector3(0f, 0.7f, 0f));
        var at = new Vector2(c.x, c.y);
        Assert.True(garage.IsOverHighlightedCar(at));
        float before = car.transform.localEulerAngles.y;

        Swipe(at, at + new Vector2(-100f, 0f));

        // A leftward swipe over the showroom leads to the next category, so staying at 0 shows
        // that the car took this drag.
        Assert.Equal(0, garage.CurrCategory);
        // −(offset.x + offset.y) × 0.4 degrees: a 100 px drag to the left turns the car 40° about its vertical axis.
        Assert.Equal(Mathf.Repeat(before + 40f, 360f), Mathf.Repeat(car.transform.localEulerAngles.y, 360f), 1);
        Assert.False(car._isRotating);
    }

    [Fact]
    public void The_instructions_show_on_the_first_visit_only()
    {
        BuildMenus(skipInstructions: false);
        ShowGarage();
        Assert.True(Shown(GarageControls.INSTRUCTIONS));
        // The visit is recorded as soon as the panel shows, before the player dismisses it.
        Assert.Equal(1, PlayerPrefs.GetInt(UICarSelectPage.PLAYED_INSTRUCT));
        // The panel covers the controls until it is dismissed.
        Assert.False(EventSystem.current.Click(GarageControls.NEXT_CAR));
        Click(GarageControls.INSTRUCTIONS_OK);
        Click(GarageControls.NEXT_CAR);
        Assert.Equal(1, garage.CurrCarID);

        // Rebuilds the engine state and the player data as a new session would. The stored
        // preference outlives both resets, and that is what keeps the panel away the second time.
        EngineRuntime.Reset();
        PlayerDataPersistant.ResetInstance();
        BuildMenus(skipInstructions: false);
        ShowGarage();
        Assert.False(Shown(GarageControls.INSTRUCTIONS));
    }

    [Fact]
    public void The_garage_bends_the_world_with_its_own_values_while_it_shows()
    {
        var bendGo = new GameObject("Bend");
        CurveHandler bend = bendGo.AddComponent<CurveHandler>();
        // The two sets get different curvatures so the shader value tells which one is in use: 20
        // gives 0.0002 and 100 gives 0.001.
        bend.mainParams.curvature = 100;
        bend.garageParams.curvature = 20;
        BuildMenus();

        ShowGarage();
        Assert.Equal(20 * 0.00001f, Shader.GetGlobalFloat(CurveHandler.CURVATURE), 6);

        // Leaving for the run restores the main values and also hides the garage, unlike the mode
        // page, which keeps it in view.
        ui.ShowPage(UIPages.GamePlayInit);
        Assert.Equal(100 * 0.00001f, Shader.GetGlobalFloat(CurveHandler.CURVATURE), 6);
        Assert.False(garage.gameObject.activeSelf);
    }

    [Fact]
    public void Showing_the_garage_switches_the_night_off()
    {
        BuildMenus();
        var dayNight = new GameObject("DayNight").AddComponent<Rushwick.Game.Presentation.Weather.DayNightController>();
        // The controller is handed to the GamePlay instance, so the menus have to be built first.
        GamePlay.Instance!.dayNightController = dayNight;
        // Night is switched on before the garage shows, so the final check sees a real change.
        dayNight.NightMode = true;

        ShowGarage();

        Assert.False(dayNight.NightMode);
    }
}
