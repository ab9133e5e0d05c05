using Engine;

namespace Game;

/// <summary>One entry of the customization room's additions list: a press installs or removes the addition, unless it is locked.</summary>
public class addition_button : MonoBehaviour
{
    public game_gui? main;
    /// <summary>The addition's name (its template's name).</summary>
    public string a_name = "";
    public WeaponAdditionsType wt;
    /// <summary>The addition is not unlocked yet.</summary>
    public bool is_locked;
    public GameObject? lock_ico;

    protected override void Awake() => main ??= FindObjectOfType<game_gui>(includeInactive: true);

    /// <summary>Shows the lock ("lock") when <paramref name="b"/>, hides it otherwise.</summary>
    public void IsLocked(bool b)
    {
        lock_ico = transform.Find("lock")?.gameObject;
        is_locked = b;
        Hud.Show(lock_ico, b);
    }

    /// <summary>The entry's button: a locked addition cannot be installed.</summary>
    public void ClickButt()
    {
        if (is_locked || !EngineObject.IsAlive(main)) return;
        main!.SetAddition(a_name, wt, gameObject);
    }
}
