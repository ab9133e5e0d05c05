using System.Globalization;
using System.Numerics;
using System.Reflection;
using Content.Game;
using Content.Services;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Init;

/// <summary>
/// The start scene "init": the text tables and the platform services (both survive into the game), and the title
/// screen with its <see cref="loader"/>: the game's name over a picture of the island, the version, the consent
/// window asked once, the sign-in status and the loading bar.
/// </summary>
public static class InitScene
{
    public const string Name = "init";

    public static IEnumerable<float> Build(Scene scene)
    {
        var rt = scene.runtime;
        if (rt.FindObjectOfType<localizator>(includeInactive: true) is null) scene.Add(new GameObject("texts")).AddComponent<localizator>();
        GameServicesObject.Ensure(scene, signInOnStart: false);
        yield return 0.5f;
        scene.Add(BuildTitle(new GameIcons(), new MenuIcons()).gameObject);
        yield return 1f;
    }

    /// <summary>The version the title shows: the assembly's, without the build's source suffix.</summary>
    public static string Version()
    {
        var info = typeof(InitScene).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(InitScene).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        int plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }

    /// <summary>The title canvas with the loader below it (the loader finds its "pp" and "Slider").</summary>
    public static Canvas BuildTitle(GameIcons icons, MenuIcons menu)
    {
        var canvas = UIFactory.Canvas("title", sortingOrder: 10);
        var root = canvas.transform;
        UIFactory.Stretch(root, "picture").gameObject.AddComponent(new Image { sprite = TitlePicture.Create(), raycastTarget = false });

        var title = UIFactory.Anchored(root, "name", Top, new Vector2(0, -190), new Vector2(1000, 220)).transform;
        var big = Number(title, "game", "OUTPOST ISLAND", 84, Top, Top, new Vector2(0, -60), new Vector2(1000, 110), TextAnchor.MiddleCenter, Color.white);
        big.shadowColor = new Color(0, 0, 0, 0.6f);
        UIFactory.Panel(title, "rule", Top, Top, new Vector2(0, -126), new Vector2(220, 5), UITheme.accent, 2).raycastTarget = false;

        var version = Number(root, "version", "", 16, BottomRight, BottomRight, new Vector2(-130, 28), new Vector2(220, 28), TextAnchor.MiddleRight, UITheme.textMuted);
        version.text = "v" + Version();

        var loaderGo = UIFactory.Stretch(root, "loader").gameObject;
        BuildBar(loaderGo.transform);
        BuildConsent(loaderGo.transform, icons);
        var l = loaderGo.AddComponent<loader>();
        var pp = loaderGo.transform.Find("pp")!;
        pp.Find("window/accept")!.GetComponent<Button>()!.onClick.AddListener(l.PPAcept);
        pp.Find("window/policy")!.GetComponent<Button>()!.onClick.AddListener(l.OpenPP);
        _ = menu;
        return canvas;
    }

    /// <summary>The loading bar "Slider" (hidden until the load starts) with its label, percentage and the sign-in line.</summary>
    static void BuildBar(Transform parent)
    {
        var slider = UIFactory.Slider(parent, "Slider", Bottom, new Vector2(0, 96), new Vector2(640, 22), 0f, 1f, 0f);
        slider.interactable = false;
        slider.transform.Find("Handle Slide Area")!.gameObject.SetActive(false);
        slider.GetComponent<Image>()!.raycastTarget = false;
        var t = slider.transform;
        var back = t.Find("Background")!.GetComponent<Image>()!;
        back.color = new Color(0, 0, 0, 0.45f);
        Word(t, "label", Words.loading, 20, TopLeft, TopRight, new Vector2(0, 22), new Vector2(0, 30), TextAnchor.MiddleLeft, true);
        var percent = Number(t, "percent", "0%", 20, TopLeft, TopRight, new Vector2(0, 22), new Vector2(0, 30), TextAnchor.MiddleRight);
        var status = Number(t, "status", "", 16, BottomLeft, BottomRight, new Vector2(0, -26), new Vector2(0, 26), TextAnchor.MiddleCenter, UITheme.textMuted);
        slider.gameObject.AddComponent(new LoadingLabels { slider = slider, percent = percent, status = status });
        slider.gameObject.SetActive(false);
    }

    /// <summary>The consent window "pp": the policy in a sentence, the link to it and the accept button.</summary>
    static void BuildConsent(Transform parent, GameIcons icons)
    {
        var pp = Modal(parent, "pp", new Vector2(640, 330), Words.privacy_title, icons.info, out var w);
        Word(w.transform, "text", Words.privacy_text, 20, Vector2.Zero, Vector2.One, new Vector2(0, 16), new Vector2(-80, -190), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;
        WordButton(w.transform, "policy", Words.privacy_policy, Bottom, new Vector2(-140, 52), new Vector2(260, 56), UITheme.panelLight, UITheme.secondary, 18);
        WordButton(w.transform, "accept", Words.accept, Bottom, new Vector2(150, 52), new Vector2(240, 56));
        pp.gameObject.SetActive(false);
    }
}

/// <summary>Keeps the loading bar's percentage and the sign-in line in step with the load and the game services.</summary>
internal sealed class LoadingLabels : MonoBehaviour
{
    public Slider? slider;
    public Text? percent;
    public Text? status;
    GPGS? _services;
    localizator? _loc;

    protected override void Update()
    {
        if (slider is not null && percent is not null)
            percent.text = ((int)MathF.Round(slider.value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        if (status is null) return;
        _services ??= FindObjectOfType<GPGS>(includeInactive: true);
        _loc ??= FindObjectOfType<localizator>(includeInactive: true);
        int word = _services is null ? Words.playing_offline
            : _services.signed_in ? Words.signed_in
            : _services.last_sign_in is null && !runtime.platform.isDevelopment ? Words.signing_in
            : Words.playing_offline;
        status.text = _loc?.Word(word) ?? "";
    }
}
