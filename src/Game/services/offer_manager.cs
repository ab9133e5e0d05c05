using Engine;

namespace Game;

/// <summary>
/// The video offer: every few minutes (a random wait between <see cref="min_wit_time"/> and
/// <see cref="max_wait_time"/>) a slot comes; every third slot, starting with the second, brings up the panel "ads"
/// offering five parts of a weapon the player has not unlocked for a rewarded video. The panel's ring empties over
/// <see cref="show_time"/> seconds, then the panel goes. No offer comes while every weapon is unlocked or while
/// the bullets-for-video button is on screen.
/// </summary>
public class offer_manager : MonoBehaviour
{
    public float timer;
    public float wait_time;
    public float min_wit_time = 300f;
    public float max_wait_time = 500f;
    public float show_time = 30f;
    /// <summary>The ring of the offer on screen.</summary>
    public Image? cur_show_timer;
    public GameObject? ads_window;
    public Image? ads_ico;
    public Image? ads_show_timer;
    public get_cost? ads_cost_button;
    public bool is_show;
    /// <summary>The next slot: 0 brings the video offer, 1 and 2 pass.</summary>
    public int offer_id = 2;
    public game_gui? main;
    public player? player_scr;
    /// <summary>The button's text: the word "Video" of the text table in use.</summary>
    public int video_word = Words.video;
    /// <summary>Video offers shown so far (for the state dump).</summary>
    public int offers_shown;

    protected override void Awake()
    {
        wait_time = Random.Range(min_wit_time, max_wait_time);
        player_scr = FindObjectOfType<player>(includeInactive: true);
        main = FindObjectOfType<game_gui>(includeInactive: true);
        ads_window = transform.Find("ads")?.gameObject;
        ads_ico = transform.Find("ads/ico")?.GetComponent<Image>();
        ads_show_timer = transform.Find("ads/timer")?.GetComponent<Image>();
        ads_cost_button = transform.Find("ads/buy")?.GetComponent<get_cost>();
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (is_show)
        {
            if (cur_show_timer is not null) cur_show_timer.fillAmount = Math.Clamp(1f - timer / show_time, 0f, 1f);
            if (timer >= show_time)
            {
                timer = 0f;
                HideOffer();
            }
            return;
        }
        if (timer >= wait_time)
        {
            timer = 0f;
            ChoseOfferType();
        }
    }

    /// <summary>The next slot comes at once.</summary>
    public void ShowOffer() => ChoseOfferType();

    public void ChoseOfferType()
    {
        switch (offer_id)
        {
            case 0:
                ShowADSOffer();
                break;
            case 1:
                offer_id = 2;
                HideOffer();
                break;
            default:
                offer_id = 0;
                HideOffer();
                break;
        }
    }

    /// <summary>Five parts of a locked weapon for a video, unless the bullets button is up or nothing is locked.</summary>
    public void ShowADSOffer()
    {
        offer_id = 1;
        var m = Live.Of(main);
        if (m is null || m.ADSForBulletsActive() || HasAllWeapons())
        {
            HideOffer();
            return;
        }
        is_show = true;
        cur_show_timer = ads_show_timer;
        if (cur_show_timer is not null) cur_show_timer.fillAmount = 1f;
        Hud.Show(ads_window, true);
        var list = m.GetAllWepons();
        WeaponSave w;
        do w = list[Random.Range(0, list.Count)]; while (w.awalable);
        if (ads_ico is not null) ads_ico.sprite = Live.Of(player_scr)?.GetIcoForWeapon(w.type);
        if (ads_cost_button is not null)
        {
            ads_cost_button.is_ads = true;
            _loc = Live.Of(_loc) ?? FindObjectOfType<localizator>(includeInactive: true); // found once: the search walks the island
            string word = _loc?.Word(video_word) ?? "Video";
            ads_cost_button.SetCostADSString(word.Length > 0 ? word : "Video", w.type + "_5");
        }
        offers_shown++;
    }

    localizator? _loc;

    /// <summary>Ends the slot: a new wait, and every part of the panel hidden.</summary>
    public void HideOffer()
    {
        wait_time = Random.Range(min_wit_time, max_wait_time);
        is_show = false;
        foreach (var c in transform.children) c.gameObject.SetActive(false);
    }

    /// <summary>The close button and a click on the panel.</summary>
    public void CloseOffer()
    {
        timer = 0f;
        HideOffer();
    }

    public void OfferClick() => CloseOffer();

    /// <summary>Every weapon record is unlocked (true for none at all).</summary>
    public bool HasAllWeapons()
    {
        var m = Live.Of(main);
        if (m is null) return true;
        foreach (var w in m.GetAllWepons()) if (!w.awalable) return false;
        return true;
    }

    /// <summary>The reward the offer on screen asks for; none when no offer is up.</summary>
    public string? offered_sku => is_show ? ads_cost_button?.SKU : null;
}
