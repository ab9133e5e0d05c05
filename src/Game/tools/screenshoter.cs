using System.Globalization;
using Engine;

namespace Game;

/// <summary>In a development run, T writes the main camera's view to a numbered PNG in the data folder's "screenshots".</summary>
public class screenshoter : MonoBehaviour
{
    /// <summary>Frame: T captures.</summary>
    protected override void Update()
    {
        if (!runtime.platform.isDevelopment || !Input.GetKeyDown(KeyCode.T)) return;
        var image = make_ico.Capture(runtime);
        if (image is null) return;
        string name = Random.Range(111, 999).ToString(CultureInfo.InvariantCulture) + nameof(screenshoter) + ".png";
        string path = Path.Combine(runtime.platform.dataFolder, "screenshots", name);
        image.SavePng(path);
        Debug.Info("screenshot written: " + path);
    }
}
