/*
 * Checks the Extended helpers that give a polygon collider a sprite's outline, scale that outline
 * and write a time as text. A ray cast shows that physics sees the scaled shape, not only the
 * point list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Game.Framework.Core;

namespace Game.Tests.Framework.Core;

public sealed class ExtendedTests
{
    [Fact]
    public void AColliderTakesItsSpritesOutlineAndScaledByAHundredItCoversThePictureAtItsPixelSize()
    {
        using var host = new HeadlessHost();
        var texture = new Texture(200, 100);
        texture.Pixels.Fill(new Color32(255, 255, 255, 255));
        var sprite = new Sprite("plank", texture);
        var plank = new GameObject(host.World, "plank");
        plank.Transform.Position = new Vector3(500f, 0f, 0f);
        var collider = plank.AddComponent<PolygonCollider2D>();

        Extended.UpdateSprite(collider, sprite);
        // Copied before scaling, so the unscaled points can still be compared afterwards.
        var inUnits = collider.Points.ToArray();
        Extended.ScalePath(collider, 100f);

        // The 200 by 100 picture becomes 2 by 1 units around the centre, which is 100 pixels to a
        // unit.
        Assert.Equal([new(-1f, -0.5f), new(1f, -0.5f), new(1f, 0.5f), new(-1f, 0.5f)], inUnits);
        Assert.Equal(inUnits.Select(point => point * 100f), collider.Points);
        Assert.True(host.World.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 1000f, LayerMask.Of(0), out var hit));
        // Scaled, the plank reaches 100 to each side of x 500, so a ray from zero meets its left
        // edge at 400.
        Assert.Equal(400f, hit.Distance, 1);
    }

    [Theory]
    [InlineData(1, 2, 3, "02:03")]
    [InlineData(26, 0, 0, "00:00")]
    public void TheTimeTextDropsTheHours(int hours, int minutes, int seconds, string mmSs) =>
        Assert.Equal(mmSs, Extended.FormatMmSs(new TimeSpan(hours, minutes, seconds)));
}
