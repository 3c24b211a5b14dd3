namespace Rushwick.Game.Content.Models;

/// <summary>
/// Names of model parts that game components look up by name (lights are switched and flashed,
/// wheels and rotors spin). Traffic arrows keep the child names the lane-change logic expects.
/// </summary>
public static class PartNames
{
    public const string BODY = "body";
    public const string CABIN = "cabin";
    public const string WINDOWS = "windows";
    public const string WHEEL_FRONT_LEFT = "wheel_fl";
    public const string WHEEL_FRONT_RIGHT = "wheel_fr";
    public const string WHEEL_REAR_LEFT = "wheel_rl";
    public const string WHEEL_REAR_RIGHT = "wheel_rr";

    /// <summary>Prefix shared by every wheel part (trucks and buses have more than four).</summary>
    public const string WHEEL_PREFIX = "wheel_";

    public const string HEADLIGHTS = "headlights";
    public const string HEADLIGHT_BEAM = "headlight_beam";
    public const string TAIL_LIGHTS = "tail_lights";
    public const string INDICATOR_LEFT = "indicator_left";
    public const string INDICATOR_RIGHT = "indicator_right";
    public const string ARROW_LEFT = "arrow_left";
    public const string ARROW_RIGHT = "arrow_right";
    public const string LIGHT_BAR_RED = "lightbar_red";
    public const string LIGHT_BAR_BLUE = "lightbar_blue";
    public const string SPOILER = "spoiler";

    /// <summary>The hazard-coloured pieces of road works and the bands between them (tinted from the palette).</summary>
    public const string HAZARD = "hazard";
    public const string HAZARD_STRIPE = "hazard_stripe";

    public const string LAMP = "lamp";
    public const string ROTOR = "rotor";
    public const string GLASS = "glass";
}
