using System.Collections;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>
/// The start scene's loader: asks once for consent to the privacy policy ("PP" in the settings store), has the game
/// services sign the player in, then loads the game scene in the background while the progress bar fills. The bar
/// shows for at least <see cref="min_bar_time"/> seconds, however quickly the scene loads.
/// </summary>
public class loader : MonoBehaviour
{
    public GPGS? gpgs_man;
    /// <summary>The consent window, the child "pp".</summary>
    public GameObject? pp_window;
    /// <summary>The progress bar, the child "Slider".</summary>
    public Slider? slider;
    public SceneLoadOperation? a_oper;
    public bool is_load;
    /// <summary>The privacy policy's address (authored).</summary>
    public string privacy_page = ServiceIds.privacy_page;
    /// <summary>The scene the game goes on to.</summary>
    public string game_scene = "game";
    /// <summary>The bar's shortest time on screen before the load begins, seconds.</summary>
    public float min_bar_time = 1.5f;
    /// <summary>Game time at which the bar came up; negative before.</summary>
    public float bar_shown_at = -1f;

    protected override void Awake()
    {
        gpgs_man = FindObjectOfType<GPGS>(includeInactive: true);
        pp_window = transform.Find("pp")?.gameObject;
        slider = transform.Find("Slider")?.GetComponent<Slider>();
        SceneManager.sceneLoaded += SceneLoaded;
    }

    protected override void Start()
    {
        runtime.stateProviders.Register("screen", () => EngineObject.IsAlive(this) ? JsonValue.Create(screen) : null);
        runtime.stateProviders.Register("menus", DumpState);
        PPQuest();
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= SceneLoaded;
        runtime.stateProviders.Remove("screen");
        runtime.stateProviders.Remove("menus");
    }

    JsonNode DumpState() => new JsonObject
    {
        ["consent_given"] = PlayerPrefs.HasKey("PP"),
        ["signed_in"] = gpgs_man?.signed_in ?? false,
        ["sign_in"] = gpgs_man?.last_sign_in?.ToString(),
        ["bar_shown"] = slider is { gameObject.activeInHierarchy: true },
        ["bar"] = slider?.value ?? 0f,
        ["bar_shown_at"] = bar_shown_at,
        ["load_started"] = a_oper is not null,
    };

    /// <summary>The first start ever asks for consent; later starts go straight on to the sign-in.</summary>
    public void PPQuest()
    {
        if (!PlayerPrefs.HasKey("PP"))
        {
            Hud.Show(pp_window, true);
            return;
        }
        Hud.Show(pp_window, false);
        SignIn();
    }

    /// <summary>The consent window's accept button.</summary>
    public void PPAcept()
    {
        PlayerPrefs.SetInt("PP", 1);
        Hud.Show(pp_window, false);
        SignIn();
    }

    /// <summary>The consent window's link: the policy page, through the platform.</summary>
    public void OpenPP() => runtime.platform.OpenURL(privacy_page);

    void SignIn()
    {
        if (EngineObject.IsAlive(gpgs_man)) gpgs_man!.InitGPGS();
        else HaveSavedGame(false);
    }

    /// <summary>The sign-in attempt is over (or was skipped): the game loads. A second call while loading changes nothing.</summary>
    public void HaveSavedGame(bool b)
    {
        if (is_load || a_oper is not null) return;
        LoadGame();
    }

    public void LoadGame() => StartCoroutine(LoadLevel(game_scene));

    /// <summary>Shows the bar, waits <see cref="min_bar_time"/>, then builds scene <paramref name="s"/> in the background.</summary>
    public IEnumerator LoadLevel(string s)
    {
        slider = transform.Find("Slider")?.GetComponent<Slider>();
        Hud.Show(slider?.gameObject, true);
        slider?.SetValueWithoutNotify(0f);
        is_load = true;
        bar_shown_at = Time.time;
        yield return new WaitForSeconds(min_bar_time);
        a_oper = SceneManager.LoadSceneAsync(s);
    }

    protected override void Update()
    {
        if (is_load && a_oper is not null) slider?.SetValueWithoutNotify(a_oper.progress);
    }

    /// <summary>Any scene but this one has loaded: the load is over.</summary>
    public void SceneLoaded(Scene scene)
    {
        if (scene.name != "init") is_load = false;
    }

    /// <summary>An animation event; nothing to do.</summary>
    public void HideEnd() { }

    /// <summary>Where the start is, for the state dump: "consent", "signing in", "loading" or "title".</summary>
    public string screen => pp_window is { activeSelf: true } ? "consent" : is_load ? "loading" : "title";
}
