using System.Collections;
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Track.Bending;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.UI.Pages;

/// <summary>
/// The garage: a showroom with one carousel per category, the selected car's stats, price, bonus
/// and part progress, and the play and buy buttons. Visible without its controls behind the
/// landing and mode pages.
/// </summary>
public partial class UICarSelectPage : MonoBehaviour
{
    public const string PLAYED_INSTRUCT = "PLAYED_INSTRUCT";
    private const float CAMERA_MOVE_TIME = 0.5f;

    public CurveHandler? bendHandler;
    public GameObject? uiCanvas;
    public GameObject? instructionPanel;
    public float[] camPos = [];
    public Transform? garageCam;
    public ToggleGroup? tglGroup;
    public Button? playBtn;
    public Button? purchaseBtn;
    public GameObject? lockIcon;
    public GameObject? parentBarData;
    public GarageCarPowerData[] barData = [];
    public Text? partProgressText;
    public Text?[] carSpecificText = new Text?[3];
    public Text?[] worldSpecificText = new Text?[3];
    public Toggle[] tglLst = [];
    public CategoryPreview[] worldPreviews = [];
    public int _currCat;
    public Vector3 movePos;

    private static CarCategory[] Categories => GameMain.Existing is { } main ? main.carsCategory : [];

    public int CurrCategory
    {
        get => _currCat;
        set
        {
            int count = Math.Min(Categories.Length, worldPreviews.Length);
            _currCat = count == 0 ? 0 : Math.Clamp(value, 0, count - 1);
            ChangeCurrentCategory();
        }
    }

    public CategoryPreview? CurrCategoryPreview => (uint)_currCat < (uint)worldPreviews.Length ? worldPreviews[_currCat] : null;

    /// <summary>
    /// The selected car of the current carousel. Browsing wraps with the carousel's own number of
    /// models: past the last comes the first, before the first the last.
    /// </summary>
    public int CurrCarID
    {
        get => CurrCategoryPreview is { } c ? c.SelectedCar : 0;
        set
        {
            CategoryPreview? c = CurrCategoryPreview;
            if (c is null) return;
            int n = c.ModelCount;
            if (value >= n) value = 0;
            else if (value < 0) value = n - 1;
            c.SelectedCar = value;
            ChangeSelectedCar();
        }
    }

    public CarData? SelectedCar
    {
        get
        {
            CarCategory[] cats = Categories;
            if ((uint)_currCat >= (uint)cats.Length) return null;
            CarData[] cars = cats[_currCat].cars;
            int k = CurrCarID;
            return (uint)k < (uint)cars.Length ? cars[k] : null;
        }
    }

    private void Awake()
    {
        if (playBtn) playBtn!.onClick.AddListener(OnClickPlay);
        if (purchaseBtn) purchaseBtn!.onClick.AddListener(OnClickBuy);
        if (parentBarData) barData = parentBarData!.GetComponentsInChildren<GarageCarPowerData>(true);
        if (tglGroup) tglLst = tglGroup!.GetComponentsInChildren<Toggle>(true);
        if (garageCam) movePos = garageCam!.localPosition;
        if (instructionPanel)
        {
            if (PlayerPrefs.HasKey(PLAYED_INSTRUCT))
            {
                instructionPanel!.SetActive(false);
            }
            else
            {
                instructionPanel!.SetActive(true);
                // Stored with the store's next flush, like any other setting.
                PlayerPrefs.SetInt(PLAYED_INSTRUCT, 1);
            }
        }
    }

    private void OnEnable()
    {
        if (GamePlay.Existing is { } gp && gp.dayNightController) gp.dayNightController!.NightMode = false;
        CheckForCarUnlock();
        CurrCategory = 0;
    }

    // Keyboard and gamepad browsing: arrows (d-pad) change the car, Q and E (shoulders) the category.
    private void Update()
    {
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetButtonDown(GamepadButton.DpadRight)) OnChangeCar(true);
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetButtonDown(GamepadButton.DpadLeft)) OnChangeCar(false);
        if (Input.GetKeyDown(KeyCode.E) || Input.GetButtonDown(GamepadButton.RightShoulder)) MoveLeftRightGarage(true);
        else if (Input.GetKeyDown(KeyCode.Q) || Input.GetButtonDown(GamepadButton.LeftShoulder)) MoveLeftRightGarage(false);
    }

    /// <summary>The page manager calls this on every page change.</summary>
    public void SetActive(bool main, bool ui)
    {
        gameObject.SetActive(main);
        if (main && uiCanvas) uiCanvas!.SetActive(ui);
        enabled = ui;
        if (bendHandler) bendHandler!.ChangeParameters(!main, true);
    }

    public void OnChangeCar(bool isNext) => CurrCarID = CurrCarID + (isNext ? 1 : -1);

    public void MoveLeftRightGarage(bool isNext) => CurrCategory = _currCat + (isNext ? 1 : -1);

    public void ShowLanding() => UIManager.Existing?.ShowPage(UIPages.LandingPage);

    public void OnClickBackBtn() => UIManager.Existing?.ShowPage(UIPages.LandingPage);

    /// <summary>Cars whose parts are complete become owned (and everything is saved).</summary>
    public void CheckForCarUnlock()
    {
        CarCategory[] cats = Categories;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        for (int c = 0; c < cats.Length; c++)
        {
            CarData[] cars = cats[c].cars;
            int[]? parts = c < data.CarPartCount.Length ? data.CarPartCount[c] : null;
            for (int k = 0; k < cars.Length; k++)
            {
                int needed = cars[k].partsNeededToUnlock;
                if (needed <= 0 || parts is null || k >= parts.Length) continue;
                if (parts[k] >= needed) data.UpdateValues(AuthoredCarData(cars[k]));
            }
        }
    }

    public void ChangeCurrentCategory()
    {
        CategoryPreview? preview = CurrCategoryPreview;
        if (preview is not null) CurrCarID = preview.SelectedCar;
        CarCategory[] cats = Categories;
        if ((uint)_currCat < (uint)cats.Length) ShowCategoryTexts(cats[_currCat]);
        if ((uint)_currCat < (uint)tglLst.Length) tglLst[_currCat].isOn = true;
        if (garageCam && (uint)_currCat < (uint)camPos.Length)
        {
            movePos.x = camPos[_currCat];
            StartCoroutine(MoveCamera(movePos, CAMERA_MOVE_TIME));
        }
        ChangeSelectedCar();
    }

    public void ChangeSelectedCar()
    {
        CarData? car = SelectedCar;
        if (car is null) return;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        for (int i = 0; i < barData.Length; i++) barData[i].BoostValue = data.GetCarUpgradeValue(car.carID, i);
        SetText(carSpecificText, 0, car._name);
        bool owned = data.CheckIfUnlocked(car.carID);
        // An owned car shows that it is owned, not what it cost.
        SetText(carSpecificText, 1, owned ? "OWNED" : GameUtils.GetValueFormated(car.cost));
        if (carSpecificText.Length > 1 && carSpecificText[1] && carSpecificText[1]!.transform.parent?.Find("Coin") is { } coin) coin.gameObject.SetActive(!owned);
        SetText(carSpecificText, 2, car.carSpecialDesc);
        if (playBtn) playBtn!.gameObject.SetActive(owned);
        if (purchaseBtn) purchaseBtn!.gameObject.SetActive(!owned);
        if (lockIcon) lockIcon!.SetActive(!owned);
        if (partProgressText)
        {
            partProgressText!.gameObject.SetActive(!owned && car.partsNeededToUnlock > 0);
            partProgressText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", PartCount(_currCat, CurrCarID), car.partsNeededToUnlock);
        }
    }

    public void OnClickPlay()
    {
        SoundsMan.Existing?.PlayClick();
        // A car without a template (not built yet) leaves the earlier choice in place rather than none.
        if (GameMain.Existing is { } main && SelectedCar?.car is { } car) main.selectedCar = car;
        UIManager.Existing?.ShowPage(UIPages.GameMode);
    }

    public void OnClickBuy()
    {
        CarData? car = SelectedCar;
        if (car is null) return;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        if (!data.CanAfford(car.cost))
        {
            UIManager.Existing?.ShowPurchaseScreen();
            return;
        }
        ConfirmDialog.AskOr(string.Format(CultureInfo.CurrentCulture, "Buy {0} for {1} coins?", car._name, GameUtils.GetValueFormated(car.cost)), () => Buy(car));
    }

    private void Buy(CarData car)
    {
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        // The wallet may have changed while the question was up.
        if (!data.CanAfford(car.cost) || data.CheckIfUnlocked(car.carID)) return;
        data.BuyItem(car.cost);
        // Owning the car saves all player data, the coins just paid included.
        data.UpdateValues(AuthoredCarData(car));
        ChangeSelectedCar();
        // The owned count of the category changed with it.
        CarCategory[] cats = Categories;
        if ((uint)_currCat < (uint)cats.Length) ShowCategoryTexts(cats[_currCat]);
    }

    /// <summary>True when a screen point (pixels, origin bottom-left) lies on the highlighted car as the garage camera sees it.</summary>
    public bool IsOverHighlightedCar(Vector2 screen)
    {
        CarPreview? car = CurrCategoryPreview?.HighlightedModel;
        Camera? cam = garageCam ? garageCam!.GetComponent<Camera>() : null;
        if (car is null || cam is null) return false;
        Vector3 centre = car.transform.position + new Vector3(0f, 0.7f, 0f);
        Vector3 c = cam.WorldToScreenPoint(centre);
        if (c.z <= 0f) return false;
        // A car is about 4.5 m long; its screen radius follows from the same distance.
        Vector3 edge = cam.WorldToScreenPoint(centre + garageCam!.right * (2.4f * car.transform.localScale.x));
        float radius = MathF.Abs(edge.x - c.x);
        float dx = screen.x - c.x, dy = screen.y - c.y;
        return dx * dx + dy * dy * 2.5f <= radius * radius;
    }

    // The camera eases towards the target; a later move overrides an earlier one because it ends later.
    private IEnumerator MoveCamera(Vector3 target, float duration)
    {
        yield return new WaitForEndOfFrame();
        float elapsed = 0f;
        Transform cam = garageCam!;
        while (elapsed < duration)
        {
            Vector3 p = cam.localPosition;
            cam.localPosition = p + (target - p) * Mathf.Clamp01(elapsed / duration);
            elapsed += Time.deltaTime;
            yield return null;
        }
        cam.localPosition = target;
    }

    private void ShowCategoryTexts(CarCategory category)
    {
        SetText(worldSpecificText, 0, category.categoryName);
        SetText(worldSpecificText, 1, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", category.carsUnlocked, category.cars.Length));
        SetText(worldSpecificText, 2, category.categorySpecialDesc);
    }

    private static int PartCount(int category, int car)
    {
        int[][] counts = PlayerDataPersistant.Instance.CarPartCount;
        return (uint)category < (uint)counts.Length && counts[category] is { } row && (uint)car < (uint)row.Length ? row[car] : 0;
    }

    /// <summary>The identity and default stats a car's template carries.</summary>
    private static PlayerDataPersistant.PlayerData AuthoredCarData(CarData car)
        => new(car.carID, false, car.acceleration, car.speed, car.resistance);

    private static void SetText(Text?[] texts, int i, string value)
    {
        if ((uint)i < (uint)texts.Length && texts[i] is { } t && t) t.text = value;
    }
}
