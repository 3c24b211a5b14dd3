/*
 * Adds up frame time and swaps the lit half of the light bar once a period has passed, with Apply
 * writing the phase to both objects. While reduced flashing is set the timer stands still, and
 * leaving that mode restores the phase it interrupted.
 */
using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Vehicles.Police;

/// <summary>Alternates the two halves of a police light bar.</summary>
public class LightBarFlasher : MonoBehaviour
{
    public GameObject? red;
    public GameObject? blue;
    public float period = 0.25f;

    private float _t;
    private bool _redOn = true;

    private void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    private void Update()
    {
        // Reduced flashing: both halves stay lit.
        if (GameSettings.Current.reducedFlashing)
        {
            if (!_steady) Steady(true);
            return;
        }
        if (_steady) Steady(false);
        _t += Time.deltaTime;
        if (_t < period) return;
        // Keeps the overshoot: 0.27 s against 0.25 carries 0.02 over, so the rhythm does not
        // drift.
        _t -= period;
        _redOn = !_redOn;
        Apply();
    }

    private bool _steady;

    private void Steady(bool on)
    {
        _steady = on;
        if (on)
        {
            if (red) red!.SetActive(true);
            if (blue) blue!.SetActive(true);
        }
        else
        {
            Apply();
        }
    }

    private void Apply()
    {
        if (red) red!.SetActive(_redOn);
        if (blue) blue!.SetActive(!_redOn);
    }
}
