using Rushwick.Game.UI;

namespace Rushwick.Desktop.Autoplay;

/// <summary>
/// --autoplay: the game's scripted player (title → garage → modes → map → run → results → restart or back,
/// with a lane-keeping autopilot on the arrow keys), fed after the devices so the script has the last word.
/// </summary>
internal sealed class AutoplayDriver(bool shopOnly = false)
{
    private readonly AutoPlayer _player = new() { shopOnly = shopOnly };

    public int runsStarted => _player.runsStarted;
    public int clicks => _player.clicks;

    public void Feed() => _player.Feed();
}
