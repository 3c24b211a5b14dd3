/*
 * Switches the magnet and headlight objects on request, skipping either one if it is not assigned;
 * both begin switched off.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Vehicles.Player;

/// <summary>The player car's magnet glow and headlight.</summary>
public class PlayerEffects : MonoBehaviour
{
    public GameObject? MagnetFx;
    public PlayerMovement? pMovement;
    public bool lightsActive;
    public GameObject? headLight;

    private void Awake() => pMovement = GetComponent<PlayerMovement>();

    private void Start()
    {
        // Anything switched on before Start runs is switched off again here.
        if (MagnetFx) MagnetFx!.SetActive(false);
        lightsActive = false;
        if (headLight) headLight!.SetActive(false);
    }

    public void ActivateMagnetFx(bool active)
    {
        if (MagnetFx) MagnetFx!.SetActive(active);
    }

    public void OnActivateLights(bool active)
    {
        // Follows the last request even when no headlight is assigned.
        lightsActive = active;
        if (headLight) headLight!.SetActive(active);
    }
}
