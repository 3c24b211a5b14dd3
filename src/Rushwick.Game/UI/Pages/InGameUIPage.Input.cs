using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Settings;
using Rushwick.Game.UI.Widgets;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.UI.Pages;

// Driving input: the on-screen buttons, the player's bound keys and pad buttons, the stick and the triggers feed the same four flags.
// A flag is held while any source holds it, so letting go of a key does not cancel a held button.
public partial class InGameUIPage
{
    private const float STICK_DEAD_ZONE = 0.5f;
    private const float TRIGGER_DEAD_ZONE = 0.3f;
    private const int BUTTONS = 4;

    private readonly bool[] _pointerHeld = new bool[BUTTONS];
    private readonly bool[] _keyHeld = new bool[BUTTONS];
    // A tap steers until the car has taken the next lane (the car only changes lane once it sits on one).
    private int _tapDirection;
    private int _tapFromLane;
    private float _tapUntil;

    private void StartTap(PlayerMovement car, int direction)
    {
        _tapDirection = direction;
        _tapFromLane = car.currentLane;
        _tapUntil = Time.time + 1f;
        car.inputLeft = direction < 0;
        car.inputRight = direction > 0;
    }

    private void FollowTap()
    {
        if (_tapDirection == 0) return;
        PlayerMovement? car = playerDynm;
        if (!car) return;
        if (car!.currentLane == _tapFromLane && Time.time < _tapUntil) return;
        _tapDirection = 0;
        car.inputLeft = car.inputRight = false;
    }
    [NonSerialized] private InputEventTrigger[] _triggers = [];

    private void CollectTriggers() => _triggers = GetComponentsInChildren<InputEventTrigger>(true);

    /// <summary>Sets the player car's flag for a button (from the on-screen buttons).</summary>
    public void OnInput(bool down, InputBtn btn)
    {
        int b = (int)btn;
        if ((uint)b >= BUTTONS) return;
        _pointerHeld[b] = down;
        Apply(btn, down || _keyHeld[b]);
    }

    private void Apply(InputBtn btn, bool down)
    {
        PlayerMovement? car = playerDynm;
        if (!car) return;
        // Tap per lane: a press moves one lane; holding does not carry on across the road.
        bool tap = GameSettings.Current.tapPerLane;
        switch (btn)
        {
            case InputBtn.Left or InputBtn.Right when tap:
                if (down) StartTap(car!, btn == InputBtn.Left ? -1 : 1);
                break;
            case InputBtn.Left:
                car!.inputLeft = down;
                break;
            case InputBtn.Right:
                car!.inputRight = down;
                break;
            case InputBtn.Speed:
                car!.inputUp = down;
                break;
            case InputBtn.Brake:
                car!.inputDown = down;
                break;
        }
    }

    private void PollDrivingKeys()
    {
        UIManager? ui = UIManager.Existing;
        // Keys drive only on the HUD itself, not behind the pause menu or the results, nor while photo mode has them.
        bool live = (ui is null || ui.currPage == UIPages.InGame) && !PhotoMode.OwnsInput;
        Vector2 stick = Input.gamepadLeftStick;
        ControlBindings keys = ControlBindings.Current;
        bool left = live && (keys.Held(GameAction.SteerLeft) || stick.x < -STICK_DEAD_ZONE);
        bool right = live && (keys.Held(GameAction.SteerRight) || stick.x > STICK_DEAD_ZONE);
        bool up = live && (keys.Held(GameAction.Throttle) || Input.gamepadRightTrigger > TRIGGER_DEAD_ZONE);
        bool down = live && (keys.Held(GameAction.Brake) || Input.gamepadLeftTrigger > TRIGGER_DEAD_ZONE);
        if (live && keys.Pressed(GameAction.Camera)) CycleCamera();
        FollowTap();
        SetKey(InputBtn.Left, left);
        SetKey(InputBtn.Right, right);
        SetKey(InputBtn.Speed, up);
        SetKey(InputBtn.Brake, down);
    }

    /// <summary>The camera key: chase, near, far, bumper, and round again. The choice is kept for the next runs.</summary>
    public void CycleCamera()
    {
        GameSettings s = GameSettings.Current;
        s.camera = (CameraView)(((int)s.camera + 1) % Enum.GetValues<CameraView>().Length);
        s.Apply();
    }

    /// <summary>Holds or releases a button from the keyboard, the gamepad or the autopilot.</summary>
    public void SetKey(InputBtn btn, bool held)
    {
        int b = (int)btn;
        if (_keyHeld[b] == held) return;
        _keyHeld[b] = held;
        Apply(btn, held || _pointerHeld[b]);
        for (int i = 0; i < _triggers.Length; i++)
        {
            if (_triggers[i] && _triggers[i].btn == btn && !_pointerHeld[b]) _triggers[i].ShowPressed(held);
        }
    }

    private void ReleaseAllInputs()
    {
        for (int b = 0; b < BUTTONS; b++)
        {
            bool wasHeld = _pointerHeld[b] || _keyHeld[b];
            _pointerHeld[b] = _keyHeld[b] = false;
            if (wasHeld) Apply((InputBtn)b, false);
        }
        for (int i = 0; i < _triggers.Length; i++)
        {
            if (_triggers[i]) _triggers[i].ShowPressed(false);
        }
    }
}
