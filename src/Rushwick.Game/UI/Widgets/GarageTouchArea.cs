using Rushwick.Engine;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.UI.Widgets;

/// <summary>
/// The showroom behind the garage's controls. A press on the highlighted car turns it; a press
/// anywhere else starts a swipe over the current category's carousel. Mouse and touches alike.
/// </summary>
public class GarageTouchArea : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public UICarSelectPage? page;

    [NonSerialized] private CarPreview? _turning;
    [NonSerialized] private CategoryPreview? _swiping;

    public void OnPointerDown(PointerEventData eventData)
    {
        _turning = null;
        _swiping = null;
        if (page is null || !page) return;
        var at = new Vector3(eventData.position.x, eventData.position.y, 0f);
        CategoryPreview? carousel = page.CurrCategoryPreview;
        if (carousel is null) return;
        CarPreview? car = carousel.HighlightedModel;
        if (car is not null && page.IsOverHighlightedCar(eventData.position) && car.BeginRotate(at))
        {
            _turning = car;
            return;
        }
        _swiping = carousel;
        carousel.OnSwipeStart(at);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var at = new Vector3(eventData.position.x, eventData.position.y, 0f);
        if (_turning is not null) _turning.pointerPosition = at;
        else _swiping?.OnSwipeMove(at);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_turning is not null)
        {
            _turning.EndRotate();
            _turning = null;
            return;
        }
        if (_swiping is null) return;
        // Short drags never reach the drag threshold, so the release point ends the swipe too.
        _swiping.OnSwipeMove(new Vector3(eventData.position.x, eventData.position.y, 0f));
        _swiping.OnSwipeEnd();
        _swiping = null;
    }
}
