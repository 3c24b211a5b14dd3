// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;

namespace Rushwick.Game.UI;

/// <summary>The garage: the showroom and its controls.</summary>
public partial class UICarSelectPage : MonoBehaviour
{
    public GameObject? uiCanvas;
    public Button? playBtn;
    public int _currCat;
    public int selectedIndex;

    private void Awake()
    {
        if (playBtn) playBtn!.onClick.AddListener(OnClickPlay);
    }

    /// <summary>The car chosen in the garage, from the application root's catalogue.</summary>
    public CarData? SelectedCar
    {
        get
        {
            CarCategory[] cats = GameMain.Existing is { } main ? main.carsCategory : [];
            if ((uint)_currCat >= (uint)cats.Length) return null;
            CarData[] cars = cats[_currCat].cars;
            return (uint)selectedIndex < (uint)cars.Length ? cars[selectedIndex] : null;
        }
    }

    public void SetActive(bool main, bool ui)
    {
        gameObject.SetActive(main);
        if (main && uiCanvas) uiCanvas!.SetActive(ui);
    }

    public void OnClickPlay()
    {
        if (GameMain.Existing is { } main && SelectedCar?.car is { } car) main.selectedCar = car;
        UIManager.Existing?.ShowPage(UIPages.GameMode);
    }

    public void OnClickBackBtn() => UIManager.Existing?.ShowPage(UIPages.LandingPage);
}
