namespace Rushwick.Game.Settings;

/// <summary>The words the controls page and the messages use for each action.</summary>
public static class ActionNames
{
    public static string Of(GameAction action) => action switch
    {
        GameAction.SteerLeft => "STEER LEFT",
        GameAction.SteerRight => "STEER RIGHT",
        GameAction.Throttle => "THROTTLE",
        GameAction.Brake => "BRAKE",
        GameAction.Pause => "PAUSE",
        GameAction.Confirm => "CONFIRM",
        GameAction.Back => "BACK",
        GameAction.Camera => "CAMERA",
        GameAction.Photo => "PHOTO",
        _ => action.ToString().ToUpperInvariant(),
    };
}
