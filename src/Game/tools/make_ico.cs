using System.Numerics;
using Engine;
using Engine.Backends;

namespace Game;

/// <summary>
/// Icon capture for the art: shows the templates one at a time at the origin; Space writes the main camera's
/// view of the one on show and brings the next, S writes a single capture.
/// </summary>
public class make_ico : MonoBehaviour
{
    /// <summary>Output folder prefix, below the data folder.</summary>
    public string file = "icos/";
    public string single = "track_wheel";
    /// <summary>The templates to capture, in order.</summary>
    public List<GameObject> all = new();
    public GameObject? cur;
    public int index;

    protected override void Start()
    {
        if (index >= 0 && index < all.Count) cur = Show(all[index]);
    }

    GameObject Show(GameObject template)
    {
        var go = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        go.name = template.name;
        go.SetActive(true);
        return go;
    }

    /// <summary>Frame: Space captures and moves on (after the last template there is nothing more to show), S captures once.</summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space) && cur is not null) NextIcon();
        if (Input.GetKeyDown(KeyCode.S)) SaveScreenshotToFile(OutputPath(single));
    }

    void NextIcon()
    {
        SaveScreenshotToFile(OutputPath(cur!.name));
        Destroy(cur);
        cur = null;
        index++;
        if (index < all.Count) cur = Show(all[index]);
    }

    string OutputPath(string name) => Path.Combine(runtime.platform.dataFolder, file + SafeName(name) + ".png");

    /// <summary>A file name made only of the name's letters, digits, '-' and '_'.</summary>
    public static string SafeName(string name)
    {
        var s = new string(name.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        return s.Length == 0 ? "icon" : s;
    }

    /// <summary>Writes the main camera's view as a PNG file.</summary>
    public void SaveScreenshotToFile(string fileName)
    {
        var image = Screenshot();
        if (image is null) return;
        image.SavePng(fileName);
        Debug.Info("icon written: " + fileName);
    }

    /// <summary>Captures the main camera once (the same as <see cref="Screenshot"/>).</summary>
    public ImageData? TakeScreenShot() => Screenshot();

    /// <summary>Renders the main camera once into a target of its pixel size and returns the pixels; null without a camera.</summary>
    public ImageData? Screenshot() => Capture(runtime);

    /// <summary>The main camera's view as pixels, rendered now; the camera's own target is restored.</summary>
    public static ImageData? Capture(Runtime rt)
    {
        var cam = rt.rendering.mainCamera;
        if (cam is null) return null;
        var target = new RenderTexture(cam.pixelWidth, cam.pixelHeight);
        var old = cam.targetTexture;
        cam.targetTexture = target;
        try
        {
            cam.Render();
            return target.ReadPixels();
        }
        finally
        {
            cam.targetTexture = old;
            target.Release();
        }
    }
}
