using Rushwick.Engine;

namespace Rushwick.Game.Services.Rating;

/// <summary>
/// The desktop store-review prompt: five stars, "Later" and "Never". A rating or "Never" is kept in
/// the preference store and the prompt is not offered again, as a phone's review prompt stops
/// appearing once answered.
/// </summary>
public class RatingDialog : MonoBehaviour, IStoreReview, IServiceOverlay
{
    public const string RATE_STARS = "RATE_STARS";
    public const string RATE_NEVER = "RATE_NEVER";
    public const int STAR_COUNT = 5;

    /// <summary>Real seconds the thank-you stays up after a rating.</summary>
    public float thanksSeconds = 1.5f;

    public GameObject? dialogRoot;
    public Image[] stars = [];
    public Sprite? starOn;
    public Sprite? starOff;
    public Text? messageText;
    public GameObject? choiceButtons;

    [NonSerialized] private float _closeIn = -1f;

    public bool IsOpen => dialogRoot && dialogRoot!.activeSelf;

    /// <summary>True once the player rated or chose never.</summary>
    public static bool Answered => PlayerPrefs.GetInt(RATE_STARS, 0) > 0 || PlayerPrefs.GetInt(RATE_NEVER, 0) != 0;

    private void Awake()
    {
        PlatformServices.review = this;
        PlatformServices.AddOverlay(this);
        if (dialogRoot) dialogRoot!.SetActive(false);
    }

    private void OnDestroy()
    {
        if (ReferenceEquals(PlatformServices.review, this)) PlatformServices.review = null;
        PlatformServices.RemoveOverlay(this);
    }

    public void RequestReview()
    {
        if (Answered)
        {
            Debug.Log("Rating prompt not shown: already answered");
            return;
        }
        _closeIn = -1f;
        ShowStars(0);
        if (messageText) messageText!.text = "Enjoying Rushwick?\nTell us with a tap on the stars";
        if (choiceButtons) choiceButtons!.SetActive(true);
        PlatformServices.OverlayOpening();
        if (dialogRoot) dialogRoot!.SetActive(true);
    }

    /// <summary>A star button: 1 to 5.</summary>
    public void Rate(int starCount)
    {
        if (!IsOpen || _closeIn >= 0f) return;
        starCount = Math.Clamp(starCount, 1, STAR_COUNT);
        PlayerPrefs.SetInt(RATE_STARS, starCount);
        PlayerPrefs.Save();
        ShowStars(starCount);
        if (messageText) messageText!.text = "Thank you!";
        if (choiceButtons) choiceButtons!.SetActive(false);
        _closeIn = thanksSeconds;
    }

    public void Later() => Close();

    public void Never()
    {
        PlayerPrefs.SetInt(RATE_NEVER, 1);
        PlayerPrefs.Save();
        Close();
    }

    public bool IsOverlayOpen => IsOpen;

    public void OnBack() => Later();

    private void Update()
    {
        // Keys 1 to 5 give that many stars.
        if (IsOpen && _closeIn < 0f)
        {
            for (int i = 0; i < STAR_COUNT; i++)
            {
                if (Input.GetKeyDown(KeyCode.Alpha1 + i)) Rate(i + 1);
            }
        }
        if (_closeIn < 0f) return;
        _closeIn -= Time.unscaledDeltaTime;
        if (_closeIn < 0f) Close();
    }

    private void Close()
    {
        _closeIn = -1f;
        if (dialogRoot) dialogRoot!.SetActive(false);
    }

    private void ShowStars(int lit)
    {
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i]) stars[i].sprite = i < lit ? starOn : starOff;
        }
    }
}
