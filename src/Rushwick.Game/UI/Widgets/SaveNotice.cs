using Rushwick.Engine;

namespace Rushwick.Game.UI.Widgets;

/// <summary>
/// A strip that tells the player, once per problem, that progress cannot be saved (an unreadable save file, a full
/// disk, a directory in the save file's place). It never takes clicks and hides itself after a few seconds.
/// </summary>
public class SaveNotice : MonoBehaviour
{
    public const float SHOW_SECONDS = 7f;

    public GameObject? strip;
    public Text? message;

    [NonSerialized] private int _seen;
    [NonSerialized] private float _left = -1f;

    public bool IsShowing => strip is not null && strip.activeSelf;

    private void Awake()
    {
        if (strip) strip!.SetActive(false);
    }

    private void Update()
    {
        IPrefsStore store = PlayerPrefs.store;
        int count = store.noticeCount;
        if (count != _seen)
        {
            _seen = count;
            if (store.notice is { } text) Show(text);
        }
        if (_left < 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left < 0f && strip) strip!.SetActive(false);
    }

    private void Show(string text)
    {
        if (message) message!.text = text;
        if (strip) strip!.SetActive(true);
        _left = SHOW_SECONDS;
    }
}
