using Rushwick.Engine;

namespace Rushwick.Game.UI.Widgets;

/// <summary>
/// A settings control bound to one value: it reads the value whenever it is shown, and writes it (then tells the
/// page, so controls that depend on each other agree) when the player changes it.
/// </summary>
public abstract class SettingControl : MonoBehaviour
{
    /// <summary>Raised after any control wrote its value.</summary>
    public static event Action? written;

    static SettingControl() => EngineRuntime.resetting += () => written = null;

    private Action? _refresh;

    protected virtual void OnEnable()
    {
        _refresh ??= Refresh;
        written += _refresh;
        Refresh();
    }

    protected virtual void OnDisable()
    {
        if (_refresh is not null) written -= _refresh;
    }

    public abstract void Refresh();

    protected static void Written() => written?.Invoke();
}

/// <summary>One of several tiles; the chosen one is highlighted.</summary>
public class SettingChoice : SettingControl
{
    public Tgl[] tiles = [];
    [NonSerialized] public Func<int>? read;
    [NonSerialized] public Action<int>? write;

    public void Choose(int index)
    {
        write?.Invoke(index);
        Written();
    }

    public override void Refresh()
    {
        int v = read?.Invoke() ?? -1;
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i]) tiles[i].Set(i == v);
        }
    }
}

/// <summary>An on/off switch.</summary>
public class SettingSwitch : SettingControl
{
    public Tgl? image;
    [NonSerialized] public Func<bool>? read;
    [NonSerialized] public Action<bool>? write;

    public void Toggle()
    {
        write?.Invoke(!(read?.Invoke() ?? false));
        Written();
    }

    public override void Refresh()
    {
        if (image) image!.Activate(read?.Invoke() ?? false);
    }
}

/// <summary>A value between two ends in steps: dragged on its bar or stepped with its minus and plus buttons.</summary>
public class SettingSlider : SettingControl
{
    public Scrollbar? bar;
    public Image? fill;
    public Text? valueText;
    public int min;
    public int max = 100;
    public int step = 5;
    public string unit = " %";
    [NonSerialized] public Func<int>? read;
    [NonSerialized] public Action<int>? write;

    private bool _listening;
    private int _shown = int.MinValue;

    protected override void OnEnable()
    {
        if (!_listening && bar)
        {
            bar!.onValueChanged.AddListener(OnBar);
            _listening = true;
        }
        base.OnEnable();
    }

    private void OnBar(float t) => Set(min + (int)MathF.Round(t * (max - min) / step) * step);

    public void Step(int direction) => Set((read?.Invoke() ?? min) + direction * step);

    public void Set(int value)
    {
        value = Math.Clamp(value, min, max);
        if (read is not null && read() == value) return;
        write?.Invoke(value);
        Written();
    }

    public override void Refresh()
    {
        int v = read?.Invoke() ?? min;
        float t = max > min ? (v - min) / (float)(max - min) : 0f;
        if (bar) bar!.SetValueWithoutNotify(t);
        if (fill) fill!.fillAmount = t;
        if (valueText && v != _shown) valueText!.text = v + unit;
        _shown = v;
    }
}
