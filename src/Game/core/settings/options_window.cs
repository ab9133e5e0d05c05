using Engine;

namespace Game;

/// <summary>
/// The settings window opened from the pause window: pages (controls, video, audio, game) behind tabs, every control
/// showing the stored value when the window opens, and the key bindings list, where a click on an action's key waits
/// for the next key or button (Esc cancels) and gives it to the action. The game manager's Set operations store and
/// apply each change.
/// </summary>
public class options_window : MonoBehaviour
{
    public game_gui? main;
    /// <summary>One page per tab, in tab order.</summary>
    public GameObject[] pages = [];
    /// <summary>The tabs' backgrounds, coloured to show the page shown.</summary>
    public Image[] tab_images = [];
    public Color tab_on = Color.Hex(0xFFA62B), tab_off = new(1f, 1f, 1f, 0.07f);
    /// <summary>The line asking for a key, shown while one is awaited.</summary>
    public GameObject? capture_prompt;
    /// <summary>Covers the window while a key is awaited, so that the click that is bound clicks nothing else.</summary>
    public GameObject? capture_blocker;
    public int cur_page;

    /// <summary>The action waiting for a key (or, with <see cref="capturing_pad"/>, a pad button).</summary>
    public InputAction? capturing;
    public bool capturing_pad;

    readonly List<Action> _refresh = new();
    int _captureFrame = -1, _cancelFrame = -1, _version = -1;

    /// <summary>Adds what a control does to show the current value (the builder wires each control).</summary>
    public void OnRefresh(Action show) => _refresh.Add(show);

    protected override void Awake() => main ??= FindObjectOfType<game_gui>(includeInactive: true);

    protected override void OnEnable()
    {
        if (main is not null) main.languageChanged += Refresh;
        EndCapture();
        Refresh();
        ShowPage(cur_page);
    }

    protected override void OnDisable()
    {
        if (main is not null) main.languageChanged -= Refresh;
        EndCapture();
    }

    /// <summary>Every control shows the value in use now.</summary>
    public void Refresh()
    {
        _version = Input.bindings.version;
        foreach (var show in _refresh) show();
    }

    /// <summary>A tab: its page comes up, the others go.</summary>
    public void ShowPage(int i)
    {
        if (pages.Length == 0) return;
        cur_page = Math.Clamp(i, 0, pages.Length - 1);
        for (int p = 0; p < pages.Length; p++) Hud.Show(pages[p], p == cur_page);
        for (int t = 0; t < tab_images.Length; t++) if (EngineObject.IsAlive(tab_images[t])) tab_images[t].color = t == cur_page ? tab_on : tab_off;
        EndCapture();
    }

    /// <summary>A click on an action's key (or pad button): the next key (button) pressed becomes the action's.</summary>
    public void StartCapture(InputAction a, bool pad)
    {
        if (!pad && Input.bindings.IsFixed(a)) return;
        capturing = a;
        capturing_pad = pad;
        _captureFrame = Time.frameCount;
        Hud.Show(capture_prompt, true);
        Hud.Show(capture_blocker, true);
        Refresh();
    }

    public void EndCapture()
    {
        bool was = capturing is not null;
        capturing = null;
        Hud.Show(capture_prompt, false);
        Hud.Show(capture_blocker, false);
        if (was) Refresh();
    }

    /// <summary>True when the pause key (or the pad's B) of this frame was this window's: a capture is on, or ended this frame.</summary>
    public bool TakesPauseKey() => capturing is not null || _cancelFrame == Time.frameCount;

    /// <summary>Frame: a capture takes the next key or button; bindings changed elsewhere show at once.</summary>
    protected override void Update()
    {
        if (capturing is null)
        {
            if (_version != Input.bindings.version) Refresh();
            return;
        }
        if (Time.frameCount == _captureFrame) return; // the click that asked is not the answer
        if (Input.GetKeyDown(KeyCode.Escape) || (capturing_pad && Input.GetPadButtonDown(PadButton.Start)))
        {
            _cancelFrame = Time.frameCount;
            EndCapture();
            return;
        }
        var a = capturing;
        if (capturing_pad)
        {
            for (var b = PadButton.None + 1; b < PadButton.Count; b++)
                if (Input.GetPadButtonDown(b) && main is not null && main.RebindPad(a, b)) { _cancelFrame = Time.frameCount; EndCapture(); return; }
            return;
        }
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!Input.GetKeyDown(k) || !Input.bindings.CanBind(k)) continue;
            main?.RebindKey(a, k);
            main?.PlaySound(main.click_sound);
            _cancelFrame = Time.frameCount;
            EndCapture();
            return;
        }
    }
}
