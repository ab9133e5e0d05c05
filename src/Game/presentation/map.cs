using System.Numerics;
using Engine;
using Engine.Backends;

namespace Game;

/// <summary>
/// The map screen. When the game scene starts it renders the island once from the top-down camera tagged
/// "map_camera" into the picture "map/frame/mask/map" and puts an icon on it for every <see cref="map_object"/>.
/// Icons of the player, cars and boats follow their objects every frame; an icon whose object is destroyed stays
/// where it was last. The picture zooms between <see cref="min_zoom"/> and <see cref="max_zoom"/> (the mouse wheel,
/// or two fingers) and is dragged about; opening the map centres it on the player.
/// </summary>
public class map : MonoBehaviour, IDragHandler, IBeginDragHandler
{
    public Image? map_img;
    /// <summary>The sea's look while the picture is rendered (authored).</summary>
    public Material? map_water;
    /// <summary>The picture of each kind of icon (authored).</summary>
    public MapIcon[] icos = [];
    /// <summary>One icon (authored): a UI image.</summary>
    public GameObject? icon;
    public float zoom = 5f;
    public float max_zoom = 5f;
    public float min_zoom = 2f;
    /// <summary>World units across the picture's width; the map camera frames a square this wide round the origin.</summary>
    public float map_size = 2000f;
    /// <summary>Width of the picture in UI units, measured when the icons are built.</summary>
    public float img_size;
    public float touch_distanse, old_touch_dist;
    public List<RealtimeMapObj> realtime_objs = new();
    /// <summary>Size of the rendered picture in pixels.</summary>
    public int picture_pixels = 1024;
    /// <summary>Icons keep this size on screen whatever the zoom (UI units).</summary>
    public float icon_size = 26f;
    /// <summary>The picture was rendered from the map camera (false: the picture it was authored with stays).</summary>
    public bool picture_rendered;
    /// <summary>The icons have been built; objects that start later join at once.</summary>
    public bool icons_built;

    /// <summary>The kinds of icon on the map (for its legend).</summary>
    public readonly SortedSet<MapObjectType> kinds_shown = new();

    readonly HashSet<map_object> _iconed = new();
    readonly List<RectTransform> _icons = new();

    /// <summary>The panel "map" that the game manager shows and hides.</summary>
    public GameObject? panel => transform.Find("map")?.gameObject;

    bool panel_shown => panel is { activeInHierarchy: true };

    protected override void Start()
    {
        map_img ??= transform.Find("map/frame/mask/map")?.GetComponent<Image>();
        if (map_img is null)
        {
            Debug.Warn("map: no picture at 'map/frame/mask/map'; the map has no icons");
            return;
        }
        if (GetScreenShoot() is { } image)
        {
            map_img.sprite = Sprite.Create(image);
            picture_rendered = true;
            // beyond the picture's edge the frame shows the sea the picture ends in
            if (map_img.transform.parent?.GetComponent<Image>() is { } frame) frame.color = image.GetPixel(0, 0).WithAlpha(1f);
        }
        FullMapIcos();
    }

    /// <summary>The picture of icon kind <paramref name="t"/>; none when it has no entry.</summary>
    public Sprite? GetIcon(MapObjectType t)
    {
        foreach (var i in icos) if (i is not null && i.type == t) return i.icon;
        return null;
    }

    /// <summary>
    /// Renders the island once from the map camera, without fog and with the map's water, into an opaque
    /// <see cref="picture_pixels"/>² image, then removes the camera. None without a camera or a renderer that draws.
    /// </summary>
    public ImageData? GetScreenShoot()
    {
        var camObject = FindWithTag("map_camera");
        var cam = camObject?.GetComponent<Camera>();
        if (cam is null)
        {
            Debug.Warn("map: the scene has no camera tagged 'map_camera'; the map keeps its painted picture");
            return null;
        }
        var settings = runtime.rendering.settings;
        bool fog = settings.fog;
        settings.fog = false;
        var water = FindObjectOfType<WaterVolume>()?.GetComponent<MeshRenderer>();
        var oldWater = water?.material;
        if (water is not null && map_water is not null) water.material = map_water;
        // every tree in the picture, however far it is from the camera
        var terrains = FindObjectsOfType<Terrain>();
        var treeDistances = terrains.Select(t => t.treeDistance).ToArray();
        foreach (var t in terrains) t.treeDistance = float.MaxValue;
        var target = new RenderTexture(picture_pixels, picture_pixels);
        ImageData image;
        try
        {
            cam.enabled = true;
            cam.targetTexture = target;
            cam.Render();
            image = target.ReadPixels();
        }
        finally
        {
            cam.targetTexture = null;
            settings.fog = fog;
            for (int i = 0; i < terrains.Length; i++) terrains[i].treeDistance = treeDistances[i];
            if (water is not null && oldWater is not null) water.material = oldWater;
            target.Release();
            Destroy(camObject!);
        }
        return Opaque(image);
    }

    /// <summary>The picture without its alpha (every pixel opaque); none when nothing was drawn at all.</summary>
    static ImageData? Opaque(ImageData image)
    {
        var px = image.rgba;
        bool drawn = false;
        for (int i = 3; i < px.Length; i += 4)
        {
            if (px[i] != 0 || px[i - 1] != 0 || px[i - 2] != 0 || px[i - 3] != 0) drawn = true;
            px[i] = 255;
        }
        return drawn ? image : null;
    }

    /// <summary>One icon for every map object in the scene; players, cars and boats are followed.</summary>
    public void FullMapIcos()
    {
        if (map_img is null) return;
        img_size = map_img.rectTransform.rect.width;
        // objects asleep in a proximity group have their icons too
        foreach (var mo in FindObjectsOfType<map_object>(includeInactive: true)) AddIcon(mo);
        icons_built = true;
        ScaleIcons();
    }

    /// <summary>Puts the icon of <paramref name="mo"/> on the picture (once per object).</summary>
    public void AddIcon(map_object mo)
    {
        if (map_img is null || !EngineObject.IsAlive(mo) || !_iconed.Add(mo)) return;
        var go = icon is not null ? Instantiate(icon, map_img.transform, false) : new GameObject("icon");
        if (icon is null) go.transform.SetParent(map_img.transform, false);
        go.name = "icon_" + mo.type;
        go.SetActive(true);
        var rect = RectTransform.Of(go);
        var img = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        img.sprite = GetIcon(mo.type);
        img.raycastTarget = false;
        rect.anchoredPosition = IconPosition(mo.transform.position);
        _icons.Add(rect);
        kinds_shown.Add(mo.type);
        if (mo.type is MapObjectType.boat or MapObjectType.car or MapObjectType.player)
        {
            bool is_player = mo.type == MapObjectType.player;
            if (is_player)
            {
                img.color = new Color(1f, 0f, 0f, 1f);
                go.transform.SetAsLastSibling();
            }
            realtime_objs.Add(new RealtimeMapObj { trs = mo.transform, rect = rect, is_player = is_player });
        }
        ScaleIcons();
    }

    /// <summary>Where a world position lies on the picture: (x, z) / <see cref="map_size"/> × <see cref="img_size"/>; height is ignored.</summary>
    public Vector2 IconPosition(Vector3 world) => new(world.X / map_size * img_size, world.Z / map_size * img_size);

    protected override void Update()
    {
        Zoom();
        TrackObjs();
    }

    /// <summary>The wheel (on the desktop, while the map is open) or two fingers change the zoom, kept within its bounds.</summary>
    public void Zoom()
    {
        if (!runtime.platform.touchControls)
        {
            if (panel_shown) zoom -= Input.mouseScrollDelta;
        }
        else if (Input.touchCount == 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            float d = Vector2.Distance(a.position, b.position);
            if (a.phase == TouchPhase.Began || b.phase == TouchPhase.Began || old_touch_dist <= 0f) touch_distanse = old_touch_dist = d;
            if (d > 0f) zoom = zoom * old_touch_dist / d;
            touch_distanse = old_touch_dist = d;
        }
        else old_touch_dist = 0f;
        zoom = Math.Clamp(zoom, min_zoom, max_zoom);
        if (map_img is null) return;
        float was = map_img.transform.localScale.X;
        // the point at the frame's centre stays there as the picture grows or shrinks
        if (was > 0f && was != zoom) map_img.rectTransform.anchoredPosition *= zoom / was;
        map_img.transform.localScale = new Vector3(zoom, zoom, zoom);
        ScaleIcons();
    }

    /// <summary>Moves the followed icons to their objects; an icon whose object is gone stops following and stays.</summary>
    public void TrackObjs()
    {
        for (int i = 0; i < realtime_objs.Count; i++)
        {
            var r = realtime_objs[i];
            if (!EngineObject.IsAlive(r.trs) || r.trs!.gameObject.isDestroyed)
            {
                realtime_objs.RemoveAt(i);
                i--;
                continue;
            }
            if (!EngineObject.IsAlive(r.rect)) continue;
            r.rect!.anchoredPosition = IconPosition(r.trs.position);
            if (r.is_player) r.rect.transform.localRotation = Quat.Euler(0f, 0f, -r.trs.eulerAngles.Y);
        }
    }

    /// <summary>Opening the map: the picture moves so that the player's icon comes to where the picture's centre was.</summary>
    public void OnMap()
    {
        if (map_img is null) return;
        TrackObjs();
        foreach (var r in realtime_objs)
        {
            if (!r.is_player || !EngineObject.IsAlive(r.rect)) continue;
            var m = map_img.transform.position;
            var p = r.rect!.transform.position;
            map_img.transform.position = m + (m - p);
        }
    }

    /// <summary>Icons keep their size on screen: each is scaled against the picture's zoom.</summary>
    void ScaleIcons()
    {
        float k = zoom > 0f ? 1f / zoom : 1f;
        foreach (var r in _icons)
        {
            if (!EngineObject.IsAlive(r)) continue;
            r.sizeDelta = new Vector2(icon_size, icon_size);
            if (r.transform.localScale.X != k) r.transform.localScale = new Vector3(k, k, 1f);
        }
    }

    public void OnBeginDrag(PointerEventData e) { }

    /// <summary>Dragging moves the picture; its centre never leaves the frame.</summary>
    public void OnDrag(PointerEventData e)
    {
        if (map_img is null) return;
        float s = MathF.Max(1e-3f, transform.lossyScale.X);
        var rect = map_img.rectTransform;
        var p = rect.anchoredPosition + new Vector2(e.delta.X, -e.delta.Y) / s;
        float half = img_size * zoom * 0.5f;
        rect.anchoredPosition = new Vector2(Math.Clamp(p.X, -half, half), Math.Clamp(p.Y, -half, half));
    }
}
