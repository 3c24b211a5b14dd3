using Rushwick.Engine;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.UI.Widgets;

/// <summary>One car model of a garage carousel: enlarged while highlighted, turned by dragging it.</summary>
public class CarPreview : MonoBehaviour
{
    public float unitSize = 1f;
    public float zoomedSize = 1.2f;
    public bool _activeNow;
    public float _sensitivity;
    public Vector3 _mouseReference;
    public Vector3 _mouseOffset;
    public Vector3 _rotation;
    public bool _isRotating;

    // Where the pointer that turns the car is now; fed by the showroom's pointer events so touches work like the mouse.
    [NonSerialized] public Vector3 pointerPosition;
    [NonSerialized] private UICarSelectPage? _page;

    public Vector3 pos => transform.localPosition;

    public Vector3 rot => transform.localEulerAngles;

    public bool currentlyHighlighted
    {
        get => _activeNow;
        set
        {
            _activeNow = value;
            float s = value ? zoomedSize : unitSize;
            transform.localScale = new Vector3(s, s, s);
        }
    }

    private void Awake() => _page = GetComponentInParent<UICarSelectPage>(true);

    private void Start() => _sensitivity = 0.4f;

    public void SetPosNRot(Vector3 position, Vector3 rotation)
    {
        transform.localPosition = position;
        transform.localEulerAngles = rotation;
    }

    public void SetActive(bool state) => gameObject.SetActive(state);

    public void SetSize(bool zoomed) => currentlyHighlighted = zoomed;

    /// <summary>Kept for authored calls; every car has one paint.</summary>
    public void ChangeMaterial(int matId)
    {
    }

    private bool PageEnabled => _page is not null && _page && _page.isActiveAndEnabled;

    /// <summary>Pointer pressed on this model: only the highlighted one turns.</summary>
    public bool BeginRotate(Vector3 pointer)
    {
        if (!_activeNow || !PageEnabled) return false;
        _isRotating = true;
        pointerPosition = pointer;
        _mouseReference = pointer;
        return true;
    }

    public void EndRotate() => _isRotating = false;

    private void Update()
    {
        if (!_isRotating) return;
        if (!PageEnabled)
        {
            _isRotating = false;
            return;
        }
        _mouseOffset = pointerPosition - _mouseReference;
        _rotation.y = -(_mouseOffset.x + _mouseOffset.y) * _sensitivity;
        transform.Rotate(new Vector3(0f, _rotation.y, 0f));
        _mouseReference = pointerPosition;
    }
}
