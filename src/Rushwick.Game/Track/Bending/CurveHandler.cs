using Rushwick.Engine;

namespace Rushwick.Game.Track.Bending;

/// <summary>Publishes the curved-world shader values and switches between the run and garage sets.</summary>
public class CurveHandler : MonoBehaviour
{
    public const string CURVE_ORIGIN = "_CurveOrigin";
    public const string CURVATURE = "_Curvature";
    public const string SCALE = "_Scale";
    public const string BEND_KEYWORD = "BEND_ON";

    public bool m_bendOn = true;
    public BendParameters mainParams = new();
    public BendParameters garageParams = new();
    public Transform? m_curveOrigin;
    public float m_curvature;
    public float m_xScale = 1f;
    public float m_zScale = 1f;
    public int m_curveOriginId;
    public int m_curvatureId;
    public int m_scaleId;
    public Vector3 m_scale = Vector3.zero;

    /// <summary>The current origin, or the main camera's transform when none is set.</summary>
    public Transform? CurveOrigin
    {
        get => m_curveOrigin ? m_curveOrigin : Camera.main?.transform;
        set => m_curveOrigin = value;
    }

    /// <summary>
    /// When the origin is the main camera (no origin set), the values are published again just before each
    /// frame is drawn, so the bend stays centred on the camera as it drives on; a set origin stays a snapshot.
    /// </summary>
    public bool followCamera = true;

    private Action? _beforeRender;

    private void OnEnable()
    {
        _beforeRender ??= PublishForCamera;
        EngineRuntime.beforeRender += _beforeRender;
    }

    private void OnDisable()
    {
        if (_beforeRender is not null) EngineRuntime.beforeRender -= _beforeRender;
    }

    private bool _published;

    private void PublishForCamera()
    {
        if (followCamera && _published && !m_curveOrigin) UpdateValues();
    }

    private void Start()
    {
        // The engine keys global values by name; the handles only mirror the ids the shaders use.
        m_curveOriginId = CURVE_ORIGIN.GetHashCode(StringComparison.Ordinal);
        m_curvatureId = CURVATURE.GetHashCode(StringComparison.Ordinal);
        m_scaleId = SCALE.GetHashCode(StringComparison.Ordinal);
    }

    public void ChangeParameters(bool main, bool bendOn)
    {
        m_bendOn = bendOn;
        BendParameters p = main ? mainParams : garageParams;
        m_xScale = p.bendValues.x;
        m_zScale = p.bendValues.y;
        m_curvature = p.curvature;
        m_curveOrigin = p.origin;
        UpdateValues();
    }

    public void UpdateValues()
    {
        _published = true;
        m_scale = new Vector3(m_xScale, m_scale.y, m_zScale);
        if (m_bendOn) Shader.EnableKeyword(BEND_KEYWORD);
        else Shader.DisableKeyword(BEND_KEYWORD);
        Transform? o = CurveOrigin;
        Vector3 p = o ? o!.position : Vector3.zero;
        Shader.SetGlobalVector(CURVE_ORIGIN, new Vector4(p.x, p.y, p.z, 0f));
        Shader.SetGlobalFloat(CURVATURE, m_curvature * 0.00001f);
        Shader.SetGlobalVector(SCALE, new Vector4(m_scale.x, m_scale.y, m_scale.z, 0f));
    }

    /// <summary>Debugging aid: flips bending and re-applies the run set.</summary>
    public void ToggleTest()
    {
        m_bendOn = !m_bendOn;
        ChangeParameters(true, m_bendOn);
    }
}
