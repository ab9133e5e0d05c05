using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The bunker door's keypad. Each new game makes a four-digit code and writes it on one of the notes under the
/// door's sibling "codes"; the buttons (<see cref="lock_numer"/>) enter digits one at a time. The right four open
/// the door (its clip "open") and save; a wrong four show "ERROR" and lock the keypad for <see cref="err_time"/> seconds.
/// </summary>
public class door_lock : MonoBehaviour, IBunkerDoor
{
    public const string Digits = "0123456789";
    public const int CodeLength = 4;
    public const string ErrorText = "ERROR";
    public const string OpenText = "OPEN";
    public const string EmptyText = "0 0 0 0";

    public string code = "";
    public bool door_is_open;
    /// <summary>The door's clip animation (the nearest up the parents).</summary>
    public Animation? anim;
    public string temp_code = "";
    /// <summary>The keypad's display.</summary>
    public TextMesh? code_text;
    public bool can_enter = true;
    public float err_time = 3f;
    public float err_timer;
    public AudioSource? aud;
    public AudioClip? error_sound, button_sound, open_sound;
    /// <summary>The note spots: the children of "codes", in order.</summary>
    public List<GameObject> codes_poses = new();
    /// <summary>Which note shows the code; −1 before one is chosen.</summary>
    public int cur_code_pos = -1;
    /// <summary>The colour of the display when the door is open.</summary>
    public Color open_color = new(0.25f, 1f, 0.35f);

    string IBunkerDoor.code => code;
    bool IBunkerDoor.door_is_open => door_is_open;
    int IBunkerDoor.cur_code_pos => cur_code_pos;

    protected override void Awake()
    {
        aud = GetComponent<AudioSource>();
        anim = GetComponentInParent<Animation>(includeInactive: true);
        code_text = GetComponentInChildren<TextMesh>(includeInactive: true);
        codes_poses.Clear();
        if (transform.parent?.Find("codes") is { } codes)
            foreach (var spot in codes.children) codes_poses.Add(spot.gameObject);
        SetCode("", -1);
    }

    protected override void OnEnable()
    {
        if (door_is_open && EngineObject.IsAlive(anim)) anim!.Play("open");
    }

    /// <summary>Sets the code (an empty one makes a new code) and the note that shows it (−1 picks one at random).</summary>
    public void SetCode(string s, int pos)
    {
        if (string.IsNullOrEmpty(s)) s = GenerateCode();
        code = s;
        cur_code_pos = pos == -1 ? Random.Range(0, Math.Max(1, codes_poses.Count)) : pos;
        for (int i = 0; i < codes_poses.Count; i++)
        {
            var spot = codes_poses[i];
            if (!EngineObject.IsAlive(spot)) continue;
            bool shows = i == cur_code_pos;
            spot.SetActive(shows);
            if (shows && spot.GetComponentInChildren<TextMesh>(includeInactive: true) is { } t) t.text = code;
        }
    }

    /// <summary>Four digits, each drawn from a newly seeded generator; leading zeros stay.</summary>
    public string GenerateCode() => GenerateCode(new RandomSource(Random.Range(int.MinValue, int.MaxValue)));

    public static string GenerateCode(RandomSource r)
    {
        var sb = new StringBuilder(CodeLength);
        for (int i = 0; i < CodeLength; i++) sb.Append(Digits[r.Range(0, Digits.Length)]);
        return sb.ToString();
    }

    /// <summary>Opens the door (an open door is never closed): "OPEN" in green, the clip, and with <paramref name="save"/> the manager saves.</summary>
    public void SetDoorOpen(bool b, bool save)
    {
        door_is_open = b;
        if (!b) return;
        ShowText(OpenText, open_color);
        if (EngineObject.IsAlive(anim)) anim!.Play("open");
        if (save) FindObjectOfType<game_gui>(includeInactive: true)?.SaveBunkerDoor();
    }

    /// <summary>One key press of digit <paramref name="i"/>.</summary>
    public void GetNumber(int i)
    {
        if (!can_enter || door_is_open) return;
        PlayClip(button_sound);
        temp_code += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowText(EntryText(temp_code));
        // a key worth more than one digit can pass four at once: that entry is full too, and wrong
        if (temp_code.Length < CodeLength) return;
        if (temp_code == code)
        {
            PlayClip(open_sound);
            SetDoorOpen(true, true);
        }
        else
        {
            can_enter = false;
            temp_code = "";
            PlayClip(error_sound);
            ShowText(ErrorText);
        }
    }

    /// <summary>
    /// The display of an entry: each of the four places shows its digit and a blank when entered, else " 0".
    /// An entry longer than four (a button worth more than one digit) shows its first four.
    /// </summary>
    public static string EntryText(string entered)
    {
        var sb = new StringBuilder();
        for (int k = 0; k < CodeLength; k++)
        {
            if (k < entered.Length) sb.Append(entered[k]).Append(' ');
            else sb.Append(" 0");
        }
        return sb.ToString();
    }

    /// <summary>Frame: counts down the lock after a wrong code.</summary>
    protected override void Update()
    {
        if (can_enter) return;
        err_timer += Time.deltaTime;
        if (err_timer < err_time) return;
        can_enter = true;
        err_timer = 0f;
        ShowText(EmptyText);
    }

    void ShowText(string s, Color? color = null)
    {
        if (!EngineObject.IsAlive(code_text)) return;
        code_text!.text = s;
        if (color is { } c) code_text.color = c;
    }

    void PlayClip(AudioClip? c)
    {
        if (EngineObject.IsAlive(aud)) aud!.PlayOneShot(c);
    }
}
