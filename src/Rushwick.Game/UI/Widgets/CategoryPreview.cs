using Rushwick.Engine;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.UI.Widgets;

/// <summary>
/// The carousel of one garage category: its car models stand on fixed slots, the selected one on
/// slot 0 and enlarged; a horizontal swipe over the showroom changes the category.
/// </summary>
public class CategoryPreview : MonoBehaviour
{
    public CarPreview[] carPreview = [];
    public int _selectedCar;
    public int _prevCar;
    public Vector3[] posVect = [];
    public Vector3[] rotVect = [];
    public Vector3 startPos;
    public Vector3 EndPos;
    public float maxDiffval = 4f;

    [NonSerialized] private UICarSelectPage? _page;
    [NonSerialized] private bool _collected;

    public int ModelCount
    {
        get
        {
            Collect();
            return carPreview.Length;
        }
    }

    public int SelectedCar
    {
        get => _selectedCar;
        set
        {
            Collect();
            _prevCar = _selectedCar;
            int n = carPreview.Length;
            _selectedCar = n == 0 ? 0 : Math.Clamp(value, 0, n - 1);
            for (int i = 0; i < n; i++) carPreview[i].currentlyHighlighted = i == _selectedCar;
            if (_selectedCar == _prevCar || n == 0) return;
            // The slots turn with the selection, so the chosen car always stands on the first model's place.
            for (int i = 0; i < n; i++)
            {
                int slot = ((i - _selectedCar) % n + n) % n;
                carPreview[i].SetPosNRot(posVect[slot], rotVect[slot]);
            }
        }
    }

    /// <summary>The model on slot 0, the one the player is looking at.</summary>
    public CarPreview? HighlightedModel => (uint)_selectedCar < (uint)carPreview.Length ? carPreview[_selectedCar] : null;

    private void Awake() => Collect();

    // The page may ask for a selection before this carousel has woken (it wakes first, being the parent).
    private void Collect()
    {
        if (_collected) return;
        _collected = true;
        _page = GetComponentInParent<UICarSelectPage>(true);
        carPreview = GetComponentsInChildren<CarPreview>(true);
        posVect = new Vector3[carPreview.Length];
        rotVect = new Vector3[carPreview.Length];
        for (int i = 0; i < carPreview.Length; i++)
        {
            posVect[i] = carPreview[i].pos;
            rotVect[i] = carPreview[i].rot;
        }
    }

    private bool PageEnabled => _page is not null && _page && _page.isActiveAndEnabled;

    public void OnSwipeStart(Vector3 pointer)
    {
        if (!PageEnabled) return;
        startPos = pointer;
        EndPos = pointer;
    }

    public void OnSwipeMove(Vector3 pointer)
    {
        if (!PageEnabled) return;
        EndPos = pointer;
    }

    /// <summary>A mostly horizontal swipe past the threshold: leftward goes to the next category, rightward to the previous.</summary>
    public void OnSwipeEnd()
    {
        if (!PageEnabled) return;
        Vector3 d = EndPos - startPos;
        float ax = MathF.Abs(d.x), ay = MathF.Abs(d.y);
        if ((ax > maxDiffval || ay > maxDiffval) && ax > ay) _page!.MoveLeftRightGarage(d.x < 0f);
    }
}
