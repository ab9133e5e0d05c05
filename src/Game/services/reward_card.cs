using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The desktop's rewarded-video service. There is no video network here: a "reward" card with a countdown of
/// <see cref="duration"/> seconds stands in for the video. Left to run to the end it finishes the video (the
/// reward is granted); the close button or Esc skips it (no reward). It is ready whenever no card is up.
/// </summary>
public class reward_card : MonoBehaviour, IRewardedVideoService, IScreenOverlay
{
    public float duration = 5f;
    public float timer;
    /// <summary>The card, the child "card".</summary>
    public GameObject? card;
    /// <summary>The seconds left ("card/window/count").</summary>
    public IHudText count_text = new HudText();
    /// <summary>The ring that empties with the countdown ("card/window/ring").</summary>
    public IHudFill ring = new HudFill();
    public IRewardedVideoListener? listener;
    public bool initialized;
    public string placement = "";
    /// <summary>Cards shown this run.</summary>
    public int shown;
    bool _readyPending;

    public int closed_frame { get; private set; } = -1;
    public bool overlay_shown => EngineObject.IsAlive(card) && card!.activeSelf;
    public string screen => "reward_card";
    /// <summary>Seconds until the card finishes by itself; 0 when none is up.</summary>
    public float remaining => overlay_shown ? MathF.Max(0f, duration - timer) : 0f;

    protected override void Awake()
    {
        card ??= transform.Find("card")?.gameObject;
        count_text = Hud.Text(transform, "card/window/count");
        ring = Hud.Fill(transform, "card/window/ring");
        Hud.Show(card, false);
    }

    public void Initialize(string gameId, IRewardedVideoListener l)
    {
        listener = l;
        initialized = true;
        _readyPending = true;
    }

    public bool IsReady(string placementId) => initialized && card is not null && !overlay_shown;

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            listener?.OnVideoError("no video is ready");
            return;
        }
        placement = placementId;
        timer = 0f;
        shown++;
        Hud.Show(card, true);
        ShowCount();
        listener?.OnVideoStart(placementId);
    }

    /// <summary>The close button (and Esc): the video is skipped and grants nothing.</summary>
    public void Skip()
    {
        if (overlay_shown) End(ShowResult.Skipped);
    }

    protected override void Update()
    {
        if (_readyPending)
        {
            _readyPending = false;
            listener?.OnVideoReady(placement.Length > 0 ? placement : "rewardedVideo");
        }
        if (!overlay_shown) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { Skip(); return; }
        timer += Time.deltaTime;
        ShowCount();
        if (timer >= duration) End(ShowResult.Finished);
    }

    void ShowCount()
    {
        count_text.text = MathF.Ceiling(remaining).ToString(CultureInfo.InvariantCulture);
        ring.fillAmount = duration > 0f ? remaining / duration : 0f;
    }

    void End(ShowResult result)
    {
        Hud.Show(card, false);
        closed_frame = Time.frameCount;
        listener?.OnVideoFinish(placement, result);
        _readyPending = true;
    }
}
