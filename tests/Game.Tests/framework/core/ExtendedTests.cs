using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Game.Framework.Core;

namespace Game.Tests.Framework.Core;

public sealed class ExtendedTests
{
    [Theory]
    [InlineData(0, 1 << 0, true)]
    [InlineData(5, 1 << 4, false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(31, -1, true)]
    public void LayerMaskMatchesEveryLayerIncludingTheLast(int layer, int mask, bool expected)
    {
        var gameObject = new GameObject(new HeadlessHost().World, "probe") { Layer = layer };
        Assert.Equal(expected, Extended.IsInLayerMask(gameObject, mask));
    }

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
        var inUnits = collider.Points.ToArray();
        Extended.ScalePath(collider, 100f);

        Assert.Equal([new(-1f, -0.5f), new(1f, -0.5f), new(1f, 0.5f), new(-1f, 0.5f)], inUnits);
        Assert.Equal(inUnits.Select(point => point * 100f), collider.Points);
        Assert.True(host.World.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 1000f, LayerMask.Of(0), out var hit));
        Assert.Equal(400f, hit.Distance, 1);
    }

    [Theory]
    [InlineData(1, 2, 3, "02:03", "01:02:03")]
    [InlineData(26, 0, 0, "00:00", "02:00:00")]
    public void TimeTextsDropTheLargerParts(int hours, int minutes, int seconds, string mmSs, string hhMmSs)
    {
        var span = new TimeSpan(hours, minutes, seconds);
        Assert.Equal(mmSs, Extended.FormatMmSs(span));
        Assert.Equal(hhMmSs, Extended.FormatHhMmSs(span));
    }

    [Fact]
    public void ShuffleIsRepeatableForASeedAndKeepsEveryElement()
    {
        Extended.Seed(7);
        var first = Enumerable.Range(0, 20).ToList();
        Extended.Shuffle(first);
        Extended.Seed(7);
        var second = Enumerable.Range(0, 20).ToList();
        Extended.Shuffle(second);

        Assert.Equal(first, second);
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), first);
    }

    [Fact]
    public void DiceStaysWithinItsSidesWithoutReseeding()
    {
        Extended.Seed(3);
        var rolls = Enumerable.Range(0, 200).Select(_ => Extended.RollADice(6)).ToList();
        Assert.All(rolls, roll => Assert.InRange(roll, 1, 6));
        Assert.Equal(6, rolls.Distinct().Count());
    }

    [Fact]
    public void LtvAccumulatesFromAFreshInstall()
    {
        var preferences = new HeadlessHost().World.Preferences;
        Assert.Equal(0.5f, Extended.UpdateLtv(preferences, 0.5f));
        Assert.Equal(0.5f, Extended.GetLtv(preferences));
    }

    [Fact]
    public void RemoveAllChildDestroysOnlyWhatThePredicateAccepts()
    {
        var world = new HeadlessHost().World;
        var parent = new GameObject(world, "parent");
        foreach (var name in new[] { "a", "b", "c" })
        {
            _ = new GameObject(world, name, parent);
        }

        Extended.RemoveAllChild(parent.Transform, child => child.Name == "b");

        Assert.Equal(["a", "c"], parent.Children.Select(child => child.Name));
    }

    private sealed record Score(string Name, int Points);

    [Fact]
    public void JsonRecordsRoundTripThroughPreferences()
    {
        var preferences = new HeadlessHost().World.Preferences;
        Assert.False(Extended.IsDataCreate(preferences, "score"));
        Extended.Save(preferences, "score", new Score("ann", 3));
        Assert.Equal(new Score("ann", 3), Extended.Load<Score>(preferences, "score"));
    }
}
