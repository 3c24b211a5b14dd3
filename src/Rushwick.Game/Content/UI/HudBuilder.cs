/*
 * Builds the in-run HUD under one root and fills the fields of an InGameUIPage with its labels,
 * panels and buttons. The root is switched off first and stays off, so the caller decides when the
 * HUD appears. Widgets are added from back to front: status panels, driving buttons, combo
 * display, countdown, key line, controls card and results page. One button layout is made for each
 * input mode. Landscape calls add a second placement for wide screens where the tall one would not
 * fit.
 */
using Rushwick.Engine;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The in-run HUD: distance, clock, coins, checkpoint bar, speed, pause, countdown and the driving buttons.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Side length of a square driving button. The offsets passed to Controls rely on it: buttons
    /// at 40 and 300 leave 300 - 40 - 230 = 30 between them, and a larger size needs new offsets.
    /// </summary>
    public const float DRIVE_BUTTON = 230f;

    public static readonly Color ButtonIdle = new(0.08f, 0.1f, 0.18f, 0.55f);
    public static readonly Color ButtonPressed = new(1f, 0.55f, 0.1f, 0.85f);

    public static InGameUIPage Build(Transform canvas, UiIcons icons, Func<UIManager> ui)
    {
        RectTransform root = Fill("HUD", canvas);
        // Switched off before the page component is added, so the page is not enabled while its
        // fields are still empty.
        root.gameObject.SetActive(false);
        InGameUIPage hud = root.gameObject.AddComponent<InGameUIPage>();

        Image dist = Panel("DistancePanel", root, TopLeft, new Vector2(30f, -30f), new Vector2(470f, 180f), new Color(0f, 0f, 0f, 0.45f), 32f);
        dist.raycastTarget = false;
        Label("Caption", dist.transform, "DISTANCE", 34, TopLeft, new Vector2(28f, -12f), new Vector2(300f, 46f), Muted, TextAnchor.MiddleLeft, false);
        hud.distanceText = Label("Value", dist.transform, "0000000", 96, BottomLeft, new Vector2(24f, 10f), new Vector2(430f, 110f), TextColor, TextAnchor.MiddleLeft);

        Image clock = Panel("ClockPanel", root, TopLeft, new Vector2(30f, -225f), new Vector2(340f, 96f), new Color(0f, 0f, 0f, 0.45f), 32f);
        clock.raycastTarget = false;
        Icon("Icon", clock.transform, icons.clock, new Vector2(0f, 0.5f), new Vector2(14f, 0f), 70f);
        hud.timeText = Label("Value", clock.transform, "00:00:00", 58, new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(236f, 80f), TextColor, TextAnchor.MiddleLeft);

        hud.pauseButton = RoundButton("PauseBtn", root, icons.pause, "", TopRight, new Vector2(-30f, -30f), 130f, PanelLight, () => { });
        // The page binds its own pause handler; the builder's placeholder listener is dropped.
        hud.pauseButton.onClick.RemoveAllListeners();

        // Placed to the left of the pause button, which takes up 30 to 160 from the right edge,
        // leaving a gap of 25. Both are centred 95 below the top: 47 + 96 / 2 here and 30 + 130 /
        // 2 there. On wide screens the panel moves next to the clock, which ends at 370, and
        // starts at 390.
        Image coins = Panel("CoinsPanel", root, TopRight, new Vector2(-185f, -47f), new Vector2(340f, 96f), new Color(0f, 0f, 0f, 0.45f), 48f);
        coins.raycastTarget = false;
        Icon("Icon", coins.transform, icons.coin, new Vector2(0f, 0.5f), new Vector2(8f, 0f), 82f);
        hud.coinsText = Label("Value", coins.transform, "0 Coins", 50, new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(230f, 80f), Gold, TextAnchor.MiddleLeft);
        hud.bgCoins = coins.gameObject;
        // Wide: distance and coins share the top-left corner, the pause button keeps the right.
        coins.rectTransform.Landscape(TopLeft, new Vector2(390f, -225f), new Vector2(340f, 96f));

        RectTransform bar = Node("CheckpointBar", root, Top, new Vector2(0f, -350f), new Vector2(760f, 130f));
        Icon("Flag", bar, icons.flag, new Vector2(0f, 0.5f), new Vector2(0f, -10f), 96f);
        hud.mileStoneDistance = Label("Milestone", bar, "0 Miles", 44, Top, new Vector2(50f, 0f), new Vector2(600f, 56f), TextColor);
        hud.checkBarFill = FillBar(bar, Bottom, new Vector2(50f, 14f), new Vector2(640f, 40f), new Color(0f, 0f, 0f, 0.5f), Accent, 0f);
        hud.checkPointBar = bar.gameObject;
        bar.Landscape(Top, new Vector2(0f, -30f), new Vector2(760f, 130f));

        // The driving buttons end at 50 + 230 = 280 above the bottom, so 300 clears them on a tall
        // screen. A wide screen has room between the left and right buttons, so the panel drops to
        // 24.
        Image speed = Panel("SpeedPanel", root, Bottom, new Vector2(0f, 300f), new Vector2(380f, 120f), new Color(0f, 0f, 0f, 0.45f), 40f);
        speed.raycastTarget = false;
        Icon("Icon", speed.transform, icons.speedometer, new Vector2(0f, 0.5f), new Vector2(14f, 0f), 96f);
        speed.rectTransform.Landscape(Bottom, new Vector2(0f, 24f), new Vector2(380f, 120f));
        hud.speedText = Label("Value", speed.transform, "0 Kmh", 64, new Vector2(0f, 0.5f), new Vector2(116f, 0f), new Vector2(250f, 96f), TextColor, TextAnchor.MiddleLeft);

        // The position in this array is the input mode, and it must match the number given to
        // Controls. Mode 0 has steering, brake and accelerator, mode 1 drops the accelerator, and
        // mode 2 drops the steering buttons, which is why the tilt hint below is attached to index
        // 2.
        hud.inputModeUI =
        [
            Controls(root, icons, 0, (InputBtn.Left, BottomLeft, 40f), (InputBtn.Right, BottomLeft, 300f), (InputBtn.Brake, BottomRight, -300f), (InputBtn.Speed, BottomRight, -40f)),
            Controls(root, icons, 1, (InputBtn.Left, BottomLeft, 40f), (InputBtn.Right, BottomLeft, 300f), (InputBtn.Brake, BottomRight, -40f)),
            Controls(root, icons, 2, (InputBtn.Brake, BottomLeft, 40f), (InputBtn.Speed, BottomRight, -40f)),
        ];
        Label("TiltHint", hud.inputModeUI[2].transform, "TILT TO STEER", 40, Bottom, new Vector2(0f, 440f), new Vector2(600f, 60f), Muted)
            .rectTransform.Landscape(Bottom, new Vector2(0f, 160f), new Vector2(600f, 60f));

        ComboHudBuilder.Build(root, hud);

        // Added after the status panels and driving buttons, so the count is drawn over them.
        RectTransform countdown = Fill("CountDown", root);
        ReadyGoCountdown go = countdown.gameObject.AddComponent<ReadyGoCountdown>();
        go.label = Label("Count", countdown, "3", 320, Center, new Vector2(0f, 180f), new Vector2(900f, 400f), TextColor);
        countdown.gameObject.SetActive(false);
        hud.countDownPanel = countdown.gameObject;

        // The player's comfort settings and the driving keys as bound, along the bottom edge.
        HudComfort comfort = root.gameObject.AddComponent<HudComfort>();
        comfort.panels = [dist.transform, clock.transform, coins.transform, hud.pauseButton.transform];
        comfort.keyLine = Label("KeyLine", root, "", 30, Bottom, new Vector2(0f, 8f), new Vector2(1040f, 44f), Muted, TextAnchor.MiddleCenter, true);
        comfort.keyLine.raycastTarget = false;
        comfort.keyLine.rectTransform.Landscape(Bottom, new Vector2(0f, 8f), new Vector2(1400f, 44f));

        hud.controlsIntro = ControlsIntroCard(root);
        // Built last, so the results cover the rest of the HUD.
        hud.gameOverPage = ResultsBuilder.Build(root, icons, ui);
        return hud;
    }

    private static ControlsIntro ControlsIntroCard(RectTransform root)
    {
        // The component goes on the HUD root and not on the card, because the card starts hidden
        // and a component on it would be inactive along with it.
        ControlsIntro intro = root.gameObject.AddComponent<ControlsIntro>();
        Image card = Panel("ControlsIntroCard", root, Center, new Vector2(0f, 60f), new Vector2(900f, 820f), new Color(0.05f, 0.07f, 0.14f, 0.93f), 48f);
        // Presses pass through the card to the driving buttons behind it.
        card.raycastTarget = false;
        Label("Title", card.transform, "CONTROLS", 80, Top, new Vector2(0f, -40f), new Vector2(800f, 110f), Accent);
        intro.body = Label("Keys", card.transform, "", 38, Center, new Vector2(0f, 0f), new Vector2(820f, 520f), TextColor);
        Label("Dismiss", card.transform, "PRESS ANY KEY", 40, Bottom, new Vector2(0f, 40f), new Vector2(800f, 70f), Gold);
        intro.card = card.gameObject;
        card.gameObject.SetActive(false);
        return intro;
    }

    /// <summary>
    /// Makes one full-size layout of driving buttons, hidden until its mode is chosen. Each tuple
    /// gives the button, the corner it hangs from and its horizontal offset, which is negative when
    /// measured from the right. Objects are named by mode and button, such as "Mode0_Left". Brake
    /// has no case of its own in the icon switch and takes the default, the red down arrow.
    /// </summary>
    private static GameObject Controls(Transform root, UiIcons icons, int mode, params (InputBtn btn, Vector2 anchor, float x)[] buttons)
    {
        RectTransform layout = Fill("Controls" + mode, root);
        for (int i = 0; i < buttons.Length; i++)
        {
            (InputBtn btn, Vector2 anchor, float x) = buttons[i];
            Image img = Panel("Mode" + mode + "_" + btn, layout, anchor, new Vector2(x, 50f), new Vector2(DRIVE_BUTTON, DRIVE_BUTTON), ButtonIdle, 56f);
            (Sprite icon, Color tint) = btn switch
            {
                InputBtn.Left => (icons.arrowLeft, Color.white),
                InputBtn.Right => (icons.arrowRight, Color.white),
                InputBtn.Speed => (icons.arrowUp, Green),
                _ => (icons.arrowDown, Red),
            };
            Icon("Icon", img.transform, icon, Center, Vector2.zero, DRIVE_BUTTON * 0.6f, tint);
            // The HUD root is inactive at this point, so the trigger is not enabled before btn and
            // img are set.
            InputEventTrigger trigger = img.gameObject.AddComponent<InputEventTrigger>();
            trigger.btn = btn;
            trigger.img = img;
        }
        layout.gameObject.SetActive(false);
        return layout.gameObject;
    }
}
