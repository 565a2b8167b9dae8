/*
 * Runs the floor-change routines on a headless host and checks where the floors stand, which of
 * them are active and whether the routine still runs. Each test owns one Building, which makes the
 * host, two floors and the behaviour that starts the routines, and disposing it disposes the host.
 * A test starts a routine, lets simulated time pass, then reads the transforms.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.Levels.Floors;

namespace Game.Tests.Levels.Floors;

public sealed class FloorSlideTests
{
    private static readonly Vector3 InView = Vector3.Zero;
    private static readonly Vector3 Above = new(0f, 1900f, 0f);
    private static readonly Vector3 Below = new(0f, -1900f, 0f);

    private sealed class Stage : Behaviour;

    /// <summary>Two floors: the one in view and the one below it, hidden until the change shows it.</summary>
    private sealed class Building : IDisposable
    {
        public Building()
        {
            Current = Floor("Current", InView, active: true);
            Next = Floor("Next", Below, active: false);
            Runner = new GameObject(Host.World, "stage").AddComponent<Stage>();
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; } = new();

        public Transform Current { get; }

        public Transform Next { get; }

        public Stage Runner { get; }

        public bool Stopped { get; set; }

        /// <summary>
        /// Reads Stopped through a lambda, so setting the property later reaches a routine that is
        /// already running.
        /// </summary>
        public Routine Swap() => Runner.StartRoutine(FloorSlide.Swap(Current, Above, Next, InView, 2f, Ease.InOutSine, () => Stopped));

        public void Dispose() => Host.Dispose();

        private Transform Floor(string name, Vector3 at, bool active)
        {
            var floor = GameObject.Create<RectTransform>(Host.World, name);
            floor.Transform.LocalPosition = at;
            floor.SetActive(active);
            return floor.Transform;
        }
    }

    [Fact]
    public void BothFloorsLandOnTheirPlacesTogetherAndTheOldOneIsPutAway()
    {
        using var building = new Building();

        var change = building.Swap();
        Assert.True(building.Next.GameObject.ActiveSelf);
        // One second is half of the two, where the eased share is 0.5: 0 to 1900 reads 950 and
        // -1900 to 0 reads -950. Precision 0 leaves room for fractions from the frame steps.
        building.Host.RunFor(1f);
        // Half way through an eased pair: each floor has gone the same share of its way.
        Assert.Equal(950f, building.Current.LocalPosition.Y, 0);
        Assert.Equal(-950f, building.Next.LocalPosition.Y, 0);
        Assert.True(change.IsRunning);

        building.Host.RunFor(1.1f);

        Assert.False(change.IsRunning);
        Assert.Equal(Above, building.Current.LocalPosition);
        Assert.Equal(InView, building.Next.LocalPosition);
        Assert.False(building.Current.GameObject.ActiveSelf);
    }

    [Fact]
    public void AResultDuringTheChangeEndsItAtOnceAndPutsNothingAway()
    {
        using var building = new Building();
        var change = building.Swap();
        building.Host.RunFor(0.5f);

        building.Stopped = true;
        // About 1.5 s of the change are left here, so an end within two frames can only come from
        // the flag.
        building.Host.RunFrames(2);

        Assert.False(change.IsRunning);
        Assert.True(building.Current.GameObject.ActiveSelf);
    }

    [Fact]
    public void AShiftMovesAPanelByItsOffsetFromWhereItStands()
    {
        using var building = new Building();
        building.Current.LocalPosition = new Vector3(10f, 100f, 0f);

        // The panel starts at Y 100, so the offset ends at 100 + 1330 = 1430 with X still 10; an
        // offset taken as a target would end at 1330.
        var change = building.Runner.StartRoutine(FloorSlide.Shift(building.Current, new Vector3(0f, 1330f, 0f), 1f, Ease.Linear, () => false));
        building.Host.RunFor(1.1f);

        Assert.False(change.IsRunning);
        Assert.Equal(new Vector3(10f, 1430f, 0f), building.Current.LocalPosition);
    }
}
