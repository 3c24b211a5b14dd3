using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Presentation.Weather;

/// <summary>A zone in a road block that starts or ends the night when the player drives through it, once per enable.</summary>
public class DayNightTrigger : MonoBehaviour
{
    public DayNightType dayNightType;
    public bool alreadyTriggerd;

    private void OnEnable() => alreadyTriggerd = false;

    private void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameMain.PLAYER_TAG) || alreadyTriggerd) return;
        bool nightStarted = dayNightType == DayNightType.NightStarted;
        Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "The Player Just In Night! = {0}", nightStarted));
        GamePlay.Instance?.DayNightTransition(nightStarted);
        alreadyTriggerd = true;
    }
}
