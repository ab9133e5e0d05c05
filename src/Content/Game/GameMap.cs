using System.Numerics;
using Content.Services;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// The map screen ("game/map", the <see cref="map"/> component, its panel "map" with "frame/mask/map") and the
/// top-down camera that renders the island into its picture once, when the game scene starts.
/// </summary>
public static class GameMap
{
    /// <summary>World units across the map: the whole island with a strip of sea round it.</summary>
    public const float MapSize = 1100f;
    /// <summary>Width of the picture in UI units at zoom 1 (the map opens at the furthest zoom, 2).</summary>
    public const float PictureSize = 300f;
    /// <summary>The sea's colour beyond the water mesh, in the picture.</summary>
    public static readonly Color DeepSea = new(0.07f, 0.27f, 0.45f);

    /// <summary>The map's camera, tagged "map_camera": straight down over the island's centre, framing <see cref="MapSize"/> square.</summary>
    public static GameObject Camera()
    {
        var go = new GameObject("map_camera") { tag = "map_camera" };
        go.transform.SetPositionAndRotation(new Vector3(0f, 600f, 0f), Quat.Euler(90f, 0f, 0f));
        var cam = go.AddComponent(new Engine.Camera
        {
            orthographic = true, orthographicSize = MapSize / 2f, nearClipPlane = 1f, farClipPlane = 900f, fog = false,
            clearFlags = CameraClearFlags.SolidColor, backgroundColor = DeepSea, smallObjectCull = 0f,
            cullingMask = ~((1 << Layers.FirstPerson) | (1 << Layers.Effects) | (1 << Layers.UI)),
        });
        cam.enabled = false;
        return go;
    }

    /// <summary>The map screen under "game": the picture starts as <paramref name="painted"/> until the camera's render replaces it.</summary>
    public static void BuildUI(Transform game, game_gui gui, GameIcons icons, MenuIcons menu, Sprite painted)
    {
        var holder = UIFactory.Stretch(game, "map");
        var panel = UIFactory.Stretch(holder.transform, "map");
        panel.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.6f) });
        panel.gameObject.AddComponent<PointerWindow>();

        var frame = UIFactory.Panel(panel.transform, "frame", Centre, Centre, new Vector2(-110, 0), new Vector2(620, 580), PanelSolid, 18).transform;
        var mask = UIFactory.Stretch(frame, "mask", 10);
        mask.gameObject.AddComponent(new Image { color = DeepSea, cornerRadius = 12f });
        mask.gameObject.AddComponent(new Mask { showMaskGraphic = true });
        var picture = UIFactory.Anchored(mask.transform, "map", Centre, Vector2.Zero, new Vector2(PictureSize, PictureSize));
        picture.gameObject.AddComponent(new Image { sprite = painted, raycastTarget = false });

        // the title, the legend and the close button beside the frame
        var side = UIFactory.Panel(panel.transform, "side", Centre, Centre, new Vector2(320, 0), new Vector2(220, 580), PanelSolid, 18).transform;
        Icon(side, "title_ico", icons.map, TopLeft, new Vector2(36, -40), new Vector2(30, 30), Water);
        Word(side, "title", Words.map, 26, TopLeft, TopRight, new Vector2(22, -40), new Vector2(-76, 36), TextAnchor.MiddleLeft, true);
        Legend(side, menu);
        var close = IconButton(side, "close", menu.close, Bottom, new Vector2(0, 52), new Vector2(64, 64), UITheme.panelLight);
        close.onClick.AddListener(gui.CloseMap);
        var hint = Word(panel.transform, "hint", Words.map_hint, 16, Bottom, Bottom, new Vector2(0, 14), new Vector2(900, 22), TextAnchor.MiddleCenter, color: UITheme.textMuted);
        hint.gameObject.AddComponent<DesktopOnly>();
        panel.gameObject.SetActive(false);

        holder.gameObject.AddComponent(new map
        {
            map_size = MapSize,
            icos = Icons(menu),
            icon = IconTemplate(),
            map_water = new Material(Color.white) { name = "map_water", vertexColors = true, transparent = true, unlit = true },
        });
    }

    /// <summary>The picture of every kind of icon.</summary>
    public static MapIcon[] Icons(MenuIcons menu) =>
    [
        new(MapObjectType.home, menu.home),
        new(MapObjectType.boat, menu.boat),
        new(MapObjectType.car, menu.car),
        new(MapObjectType.post, menu.post),
        new(MapObjectType.bunker, menu.bunker),
        new(MapObjectType.tir, menu.tir),
        new(MapObjectType.boutels, menu.boutels),
        new(MapObjectType.player, menu.player),
    ];

    /// <summary>One icon (kept outside the scene): an image that does not catch the pointer.</summary>
    static GameObject IconTemplate()
    {
        var rt = UIFactory.Anchored(null, "icon", Centre, Vector2.Zero, new Vector2(26, 26));
        rt.gameObject.AddComponent(new Image { raycastTarget = false, preserveAspect = true });
        return rt.gameObject;
    }

    /// <summary>The legend: one row per kind of icon the map shows, filled when the map opens.</summary>
    static void Legend(Transform side, MenuIcons menu)
    {
        var rows = UIFactory.Element(side, "legend", TopLeft, TopRight, new Vector2(0, -80), new Vector2(0, 400), new Vector2(0.5f, 1f));
        var row = UIFactory.Element(null, "row", TopLeft, TopRight, Vector2.Zero, new Vector2(0, 40), new Vector2(0.5f, 1f));
        Icon(row.transform, "ico", menu.home, Left, new Vector2(38, 0), new Vector2(28, 28));
        Number(row.transform, "name", "", 17, Vector2.Zero, Vector2.One, new Vector2(36, 0), new Vector2(-84, 0), TextAnchor.MiddleLeft).shadow = false;
        rows.gameObject.AddComponent(new MapLegend { row = row.gameObject });
    }

    /// <summary>The word naming each kind of icon.</summary>
    public static int KindWord(MapObjectType t) => t switch
    {
        MapObjectType.home => Words.home,
        MapObjectType.boat => Words.map_boat,
        MapObjectType.car => Words.map_car,
        MapObjectType.post => Words.map_outpost,
        MapObjectType.bunker => Words.map_bunker,
        MapObjectType.tir => Words.map_range,
        MapObjectType.boutels => Words.map_bottles,
        _ => Words.map_you,
    };
}

/// <summary>Lists the kinds of icon on the map, the player first, each with its picture and name.</summary>
internal sealed class MapLegend : MonoBehaviour
{
    public GameObject? row;
    public float row_height = 42f;

    protected override void OnEnable()
    {
        if (row is null || FindObjectOfType<map>(includeInactive: true) is not { } m) return;
        for (int i = transform.childCount - 1; i >= 0; i--) DestroyImmediate(transform.GetChild(i).gameObject);
        var loc = FindObjectOfType<localizator>(includeInactive: true);
        var kinds = m.kinds_shown.OrderBy(k => k == MapObjectType.player ? -1 : (int)k).ToList();
        for (int i = 0; i < kinds.Count; i++)
        {
            var r = Instantiate(row, transform, false);
            r.SetActive(true);
            RectTransform.Of(r).anchoredPosition = new System.Numerics.Vector2(0, -i * row_height);
            if (r.transform.Find("ico")?.GetComponent<Image>() is { } ico)
            {
                ico.sprite = m.GetIcon(kinds[i]);
                ico.color = kinds[i] == MapObjectType.player ? new Color(1f, 0f, 0f, 1f) : Color.white;
            }
            if (r.transform.Find("name")?.GetComponent<Text>() is { } name) name.text = loc?.Word(GameMap.KindWord(kinds[i])) ?? kinds[i].ToString();
        }
    }
}
