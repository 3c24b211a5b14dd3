using Rushwick.Engine;

namespace Rushwick.Game.UI.Widgets;

/// <summary>A two-state toggle image: the first sprite when off, the second when on.</summary>
public class Tgl : MonoBehaviour
{
    public Image? img;
    public Sprite?[] sp = new Sprite?[2];
    private bool _enabled;

    public bool Enable
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (img && sp.Length >= 2) img!.sprite = value ? sp[1] : sp[0];
        }
    }

    public void Activate(bool state) => Enable = state;

    /// <summary>Shows or hides the image itself (the highlight of a one-of-three choice).</summary>
    public void Set(bool state)
    {
        if (img) img!.gameObject.SetActive(state);
    }
}
