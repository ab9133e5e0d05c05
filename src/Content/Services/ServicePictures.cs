using Content.Game;
using Engine;

namespace Content.Services;

/// <summary>
/// The painted pictures the services' screens show: the HUD's icon set, the menus' and the reward card's banner.
/// Painting them takes a tenth of a second and needs no window, so a launch paints them on another core.
/// </summary>
public sealed record ServicePictures(GameIcons icons, MenuIcons menu, Sprite banner)
{
    public static ServicePictures Paint() => new(new GameIcons(), new MenuIcons(), Init.TitlePicture.Banner());
}
