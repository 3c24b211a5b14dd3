using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Presentation;

/// <summary>
/// Gives the hazard-coloured parts of a police car, road works or pickup the standard or the colour-blind-safe
/// material, and swaps them the moment the switch changes. Both sets are shared by every copy, so the renderer
/// still batches a road full of coins as one.
/// </summary>
public class HazardTint : MonoBehaviour
{
    public MeshRenderer[] renderers = [];
    public Material[] standard = [];
    public Material[] safe = [];

    [NonSerialized] private Action? _apply;
    [NonSerialized] private bool _applied;
    [NonSerialized] private bool _safe;

    // Subscribed once for the copy's life: pooled copies are switched on and off all race long, and a
    // subscription per activation would allocate.
    private void Awake()
    {
        _apply = Apply;
        GameSettings.changed += _apply;
    }

    private void OnEnable() => Apply();

    private void OnDestroy()
    {
        if (_apply is not null) GameSettings.changed -= _apply;
    }

    public void Apply()
    {
        bool useSafe = GameSettings.Current.safeHazardColours;
        if (_applied && useSafe == _safe) return;
        _applied = true;
        _safe = useSafe;
        Material[] set = useSafe ? safe : standard;
        for (int i = 0; i < renderers.Length && i < set.Length; i++)
        {
            if (renderers[i]) renderers[i].sharedMaterial = set[i];
        }
    }
}
