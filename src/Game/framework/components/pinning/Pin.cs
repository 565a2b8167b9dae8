using Engine.Core;

namespace Game.Framework.Components.Pinning;

/// <summary>A marked point on a picture and the scene point it must stay on.</summary>
public sealed class Pin
{
    public Transform? localPin;
    public Transform? pinTo;

    public Transform? LocalPin => localPin;

    public Transform? PinTo => pinTo;
}
