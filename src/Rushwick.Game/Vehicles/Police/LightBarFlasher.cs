using Rushwick.Engine;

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
        _t += Time.deltaTime;
        if (_t < period) return;
        _t -= period;
        _redOn = !_redOn;
        Apply();
    }

    private void Apply()
    {
        if (red) red!.SetActive(_redOn);
        if (blue) blue!.SetActive(!_redOn);
    }
}
