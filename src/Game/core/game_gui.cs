using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The game manager on the root of the game scene's interface: the hub that world objects, enemies and
/// vehicles call. It finds its collaborators once, on creation, and keeps the progression state.
/// The interface-facing parts live in their own partial files; the texts it writes are
/// <see cref="IHudText"/> values, bound to the UI's text elements when they exist.
/// </summary>
public partial class game_gui : MonoBehaviour
{
    /// <summary>Screen mode: "game", "pause" (settings window) or "armory" (customization room).</summary>
    public string state = "game";

    // ---- collaborators, found on creation ----
    /// <summary>The player character.</summary>
    public IGamePlayer? player;
    /// <summary>The HUD notification queue, among the manager's own children.</summary>
    public event_system? events;
    /// <summary>The help-tip panel.</summary>
    public helps? helps_scr;
    /// <summary>The text tables.</summary>
    public localizator? loc;
    /// <summary>Achievements and leaderboards.</summary>
    public IGameServices? play_services;
    /// <summary>Starts rewarded videos.</summary>
    public IRewardedVideo? bill;
    /// <summary>The manager's own audio source: every interface sound is a one-shot on it.</summary>
    public AudioSource? aud;

    // ---- floating timer ----
    public bool floating;
    public float floating_time = 5f;
    public float floating_timer;

    // ---- weapons and cells ----
    public int max_weapons_cells = 2;
    public bool weapon_selector_can_select = true;
    public List<WeaponSave> weapons = new();
    public List<string> avalable_weapon_addetive = new();

    // ---- authored sounds ----
    public AudioClip? add_money_sound;
    public AudioClip? new_level_sound;
    public AudioClip? get_keys_sound;
    public AudioClip? weapon_progress_sound;
    public AudioClip? weapon_unlock_sound;
    public AudioClip? safehouse_unlock_sound;
    public AudioClip? click_sound;
    public AudioClip? addetive_sound;
    public AudioClip? addetive_out_sound;
    public AudioClip? wepon_equp_sound;
    public AudioClip? buy_bullets_sound;
    public AudioClip? add_flag_sound;
    public AudioClip? go_to_armory_sound;
    public AudioClip? head_shoot_sound;

    // ---- interface elements the progression shows and hides ----
    public GameObject? game_root;
    public GameObject? shop_window;
    public GameObject? health_kit_button;
    public GameObject? health_kit_ads_button;
    public GameObject? ads_for_bullets_button;

    /// <summary>
    /// Start-up, before the first frame of the scene (every object of the scene exists by then):
    /// collaborators, the interface and the settings, then the automatic save or a new game, the fade in
    /// from black, the first tip and the rate prompt.
    /// </summary>
    protected override void Start()
    {
        FindCollaborators();
        RegisterStateDump();
        FindProgressionInterface();
        health_buy_cost_text.text = Num(health_kit_cost);
        OnStartUp();
        CheckDerictiories();
        LoadGameState();
        ShadeOut();
        ShowHelpTip(HelpType.first);
        RateQ();
    }

    void FindCollaborators()
    {
        play_services = FindObjectOfType<IGameServices>(includeInactive: true);
        helps_scr = FindObjectOfType<helps>(includeInactive: true);
        aud = GetComponent<AudioSource>();
        events = GetComponentInChildren<event_system>(includeInactive: true);
        bill = FindObjectOfType<IRewardedVideo>(includeInactive: true);
        loc = FindObjectOfType<localizator>(includeInactive: true);
        player = FindObjectOfType<IGamePlayer>(includeInactive: true);
        safehouses_count = FindObjectsOfType<ISafehouse>(includeInactive: true).Length;
    }

    /// <summary>Seam for the rest of start-up that needs the engine's cameras, UI and the other subsystems.</summary>
    partial void OnStartUp();

    /// <summary>Plays an interface sound as a one-shot on the manager's own source.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (EngineObject.IsAlive(aud)) aud!.PlayOneShot(clip);
    }

    /// <summary>Posts a notification to the HUD strip.</summary>
    void Notify(SendedEventType type, int count, int all = 0)
    {
        if (EngineObject.IsAlive(events)) events!.AddEvent(new SendedEvent(count, all, type, null));
    }

    static string Num(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- help tips ----

    /// <summary>Shows a tip once per installation: marks it shown, then brings it up two seconds later.</summary>
    public void ShowHelpTip(HelpType t)
    {
        string key = "Tip_" + t;
        if (PlayerPrefs.HasKey(key) || !HelpTipsOn()) return;
        PlayerPrefs.SetInt(key, 0);
        StartCoroutine(WaitForHelp(t));
    }

    /// <summary>
    /// Timed routine: waits 2 s, then for a moment when a tip takes nothing from the player (see
    /// <see cref="TipCanShow"/>), then shows the tip.
    /// </summary>
    public IEnumerator WaitForHelp(HelpType t)
    {
        yield return new WaitForSeconds(2f);
        while (!TipCanShow()) yield return null;
        ShowHelp(t);
    }

    /// <summary>Pauses the world with the sound still on and asks the help panel for the tip.</summary>
    public void ShowHelp(HelpType t)
    {
        StartCoroutine(SetPause(true, false));
        if (EngineObject.IsAlive(helps_scr)) helps_scr!.GetHelp(t);
    }

    /// <summary>The help panel closed: resume the world and unmute.</summary>
    public void HideHelp()
    {
        StartCoroutine(SetPause(false, true));
        PlaySound(click_sound);
    }

    // ---- pause ----

    /// <summary>True while the world is paused by a pause routine.</summary>
    public bool world_paused;

    /// <summary>
    /// Timed routine: at the end of the frame pause (p) or resume the world. Pausing may mute all sound;
    /// resuming always unmutes.
    /// </summary>
    public IEnumerator SetPause(bool p, bool mute_audio)
    {
        yield return new WaitForEndOfFrame();
        if (p)
        {
            if (mute_audio) runtime.audio.pause = true;
        }
        else runtime.audio.pause = false;
        world_paused = p;
        PauseWorld(p);
    }

    /// <summary>Seam: freezes or frees the player, the cars and the squad soldiers.</summary>
    partial void PauseWorld(bool p);

    // ---- saves ----

    /// <summary>Restores the automatic slot, or starts a new game when there is none.</summary>
    public void LoadGameState() => LoadSave("save");

    /// <summary>New-game state: 100 money, level 1 with no experience, two weapon cells.</summary>
    public void SetDefaultData()
    {
        AddMoney(100, false);
        LoadDefaultWeapons();
        player_level = 1;
        player_experiense = 0;
        RenewLevelGUI();
        max_weapons_cells = 2;
        SetDefaultCells();
    }

    /// <summary>Seam: one weapon record per carried weapon, and the flag count.</summary>
    partial void LoadDefaultWeapons();

    /// <summary>Seam: cell 0 holds gun1, the others are empty; gun1 in hands.</summary>
    partial void SetDefaultCells();
}
