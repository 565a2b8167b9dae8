namespace Game.Screens.Menu;

/// <summary>
/// One column of a turned page as it is drawn: from <see cref="Left"/> to <see cref="Right"/> in the
/// page's local x, <see cref="HeightScale"/> times the page's height about its middle, showing the
/// texture columns <see cref="U0"/> to <see cref="U1"/> (0..1 from the spine) when front-facing and the
/// blank back of the page otherwise, darkened to <see cref="Shade"/> (1 is full light).
/// </summary>
public readonly record struct PageStrip(float Left, float Right, float HeightScale, float U0, float U1, bool FrontFacing, float Shade);
