/*
 * Checks how two kinds of tool follow the pointer, turn, give haptic feedback and reset on
 * release. Both tests load the same scene, swap a recorder into the shared DeviceHaptics.Current
 * and drive the pointer in canvas units, 100 of which make one world unit. One tool is carried
 * itself; the other stays in its panel while a separate graphic is carried.
 */
using System.Numerics;
using Engine.Haptics;
using Engine.Hosting;
using Engine.UI;
using Game.Framework.Core;

namespace Game.Tests.Framework.Components.Makeover;

public sealed class MakeoverDraggableTests
{
    /// <summary>
    /// Compares X and Y to three decimals; Z is not checked.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void ACarriedToolTakesItsOffsetAndTurnFollowsThePointerAndIsBackHomeFlatWhenLetGo()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "makeover/tools.json");
        var sponge = scene.Get<RectTransform>("Canvas/Sponge");
        var haptics = new RecordingHaptics();
        var previous = DeviceHaptics.Current;
        // This is static state, so the finally block restores it even when an assertion fails.
        DeviceHaptics.Current = haptics;
        try
        {
            scene.Press(-300f, -600f);
            scene.MoveTo(-250f, -600f);
            Assert.Equal(HapticPreset.MediumImpact, haptics.Continuous);
            // The pointer's world point plus the offset, then the drag of the same frame.
            AssertNear(new Vector3(-2.5f + 0.5f + 0.5f, -6f + 1f, 0f), sponge.Position);
            Assert.Equal(30f, sponge.LocalEulerAngles.Z, 3);

            scene.MoveTo(-100f, -500f);
            // The tool moves on by the pointer's 150 by 100 units from its last position (-1.5,
            // -5), so the extra 0.5 from the first frame stays in its X.
            AssertNear(new Vector3(-1.5f + 1.5f, -5f + 1f, 0f), sponge.Position);

            scene.Release();
            Assert.Null(haptics.Continuous);
            Assert.Equal(new Vector2(-300f, -600f), sponge.AnchoredPosition);
            Assert.Equal(Vector3.Zero, sponge.LocalEulerAngles);
        }
        finally
        {
            DeviceHaptics.Current = previous;
        }
    }

    [Fact]
    public void AStaticToolStaysInItsPanelWhileItsGraphicIsCarriedAndHiddenAgainWhenLetGo()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "makeover/tools.json");
        var palette = scene.Get<RectTransform>("Canvas/Palette");
        var brush = scene.Get<RectTransform>("Canvas/Brush");
        var haptics = new RecordingHaptics();
        var previous = DeviceHaptics.Current;
        DeviceHaptics.Current = haptics;
        try
        {
            scene.Press(300f, -600f);
            scene.MoveTo(300f, -550f);
            Assert.True(brush.GameObject.ActiveSelf);
            // The pointer's world point is (3, -5.5), and the 50-unit drag of the same frame adds
            // 0.5.
            AssertNear(new Vector3(3f, -5.5f + 0.5f, 0f), brush.Position);
            scene.MoveTo(200f, -300f);
            AssertNear(new Vector3(2f, -2.5f, 0f), brush.Position);
            Assert.Equal(-20f, brush.LocalEulerAngles.Z, 3);
            Assert.Equal(new Vector2(300f, -600f), palette.AnchoredPosition);
            // Comparing the whole list also rules out a continuous haptic, unlike for the carried
            // sponge.
            Assert.Equal([new HapticCall(HapticCallKind.Play, HapticPreset.Selection)], haptics.Calls);

            scene.Release();
            Assert.False(brush.GameObject.ActiveSelf);
            Assert.Equal(Vector2.Zero, brush.AnchoredPosition);
        }
        finally
        {
            DeviceHaptics.Current = previous;
        }
    }
}
