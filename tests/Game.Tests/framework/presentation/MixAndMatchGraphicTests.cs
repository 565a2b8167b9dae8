/*
 * Checks how a list of skin names becomes one composed skin on a character, and which sprite each
 * slot then shows. Each test makes an inactive character, lets Dress add and activate the
 * component, applies skins, and compares the outfit text. The order of names, and for the adding
 * methods the order of skins in the fixture's data, decides which sprite wins a slot. Tests on the
 * world skeleton also read the captured log, where the component reports its choice for each skin.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Skeletal;
using Game.Framework.Presentation;

namespace Game.Tests.Framework.Presentation;

public sealed class MixAndMatchGraphicTests
{
    /// <summary>
    /// Expects a character that is still inactive: the fields, the private start flag and the
    /// caller's setUp must be in place before activation wakes the component. setUp runs last, so
    /// it can override the values given here. With applyOnStart false, a test's own calls are what
    /// dress the character.
    /// </summary>
    private static MixAndMatchGraphic Dress(GameObject character, bool applyOnStart = false, Action<MixAndMatchGraphic>? setUp = null)
    {
        var mix = character.AddComponent<MixAndMatchGraphic>();
        mix.baseSkinName = "base";
        CharacterFixture.Wire(mix, "_applyOnStart", applyOnStart);
        setUp?.Invoke(mix);
        character.SetActive(true);
        return mix;
    }

    [Theory]
    [InlineData(true, "repacked skin")]
    [InlineData(false, "custom skin")]
    public void ApplySkinComposesTheNamesInOrderSkippingMissingOnesAndTheLaterWins(bool repack, string worn)
    {
        using var host = new HeadlessHost();
        var mix = Dress(CharacterFixture.Character(host), setUp: m => m.repack = repack);

        // The dress and the coat both fill the body slot, so the coat, named later, replaces the
        // dress. The unknown name between them must neither throw nor stop the names after it.
        mix.ApplySkin(["clothes/dress", "no-such-skin", "hat/crown", "clothes/coat"], true);

        var skeleton = mix.SkeletonGraphic!.Skeleton!;
        Assert.Equal(worn, skeleton.Skin!.Name);
        Assert.Equal("body=coat, hat=crown, glasses=-", CharacterFixture.Outfit(skeleton));
        // Repacking changes the skin that is worn, while customSkin goes on holding the
        // composition itself.
        Assert.Equal("custom skin", mix.customSkin!.Name);
    }

    [Fact]
    public void TheBaseSkinIsWornUnderTheOutfitAndShowsWhereNoNamedSkinCovers()
    {
        using var host = new HeadlessHost();
        var mix = Dress(CharacterFixture.Character(host), setUp: m => m.repack = false);

        mix.ApplySkin(["hat/top"], true);
        // "hat/top" has no body piece, so the girl comes from the base skin.
        Assert.Equal("body=girl, hat=top-hat, glasses=-", CharacterFixture.Outfit(mix.SkeletonGraphic!.Skeleton!));

        mix.useBaseSkin = false;
        mix.ApplySkin(["hat/top"], true);
        // With the base skin off, the body falls back to the skeleton's "default" skin, which
        // holds the shirt.
        Assert.Equal("body=shirt, hat=top-hat, glasses=-", CharacterFixture.Outfit(mix.SkeletonGraphic!.Skeleton!));
    }

    [Fact]
    public void StartWearsTheDefaultSkinNamesFromTheSetupPose()
    {
        using var host = new HeadlessHost();
        var character = CharacterFixture.Character(host, graphic => graphic.startingAnimation = "idle");
        var mix = Dress(character, applyOnStart: true, setUp: m => m.defaultSkinNames = ["clothes/dress", "eyes/glasses"]);

        // The default names are applied at start, not on activation, so a frame has to run before
        // the outfit can be read.
        host.RunFrames(1);

        Assert.Equal(["clothes/dress", "eyes/glasses"], mix.DefaultSkinNames);
        Assert.Equal("body=dress, hat=-, glasses=glasses", CharacterFixture.Outfit(mix.SkeletonGraphic!.Skeleton!));
        // Dressing at start must leave the starting animation on its track.
        Assert.Equal("idle", mix.SkeletonGraphic.AnimationState!.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void AddSkinKeepsThePiecesWornAndAddsTheNamedOnes()
    {
        using var host = new HeadlessHost();
        var mix = Dress(CharacterFixture.Character(host), setUp: m =>
        {
            m.useBaseSkin = false;
            m.repack = false;
        });
        mix.ApplySkin(["eyes/glasses"], true);

        mix.AddSkin(["hat/crown", "no-such-skin"]);

        // The glasses stay from the earlier call and the crown joins them. No body piece is named
        // and the base skin is off, so the default shirt shows.
        Assert.Equal("body=shirt, hat=crown, glasses=glasses", CharacterFixture.Outfit(mix.SkeletonGraphic!.Skeleton!));
    }

    [Fact]
    public void AddSkinWithNoNamesTakesEverySkinSharingASlotWithTheWornOneSoTheLaterWinsThere()
    {
        using var host = new HeadlessHost();
        var mix = Dress(CharacterFixture.Character(host), setUp: m => m.repack = false);
        mix.ApplySkin(["clothes/dress", "hat/top"], true);

        // An empty list does not mean "add nothing": the skins of the data are then picked by the
        // slots they share with the worn skin.
        mix.AddSkin([]);

        // Every body skin shares the body slot, so the last in data order (the coat) wins; the hat slot likewise.
        Assert.Equal("body=coat, hat=top-hat, glasses=-", CharacterFixture.Outfit(mix.SkeletonGraphic!.Skeleton!));
        Assert.Equal("custom skin", mix.SkeletonGraphic.Skeleton!.Skin!.Name);
    }

    [Fact]
    public void WorldSkeletonWearsTheCompositionAndLogsAroundIt()
    {
        using var host = new HeadlessHost();
        var character = CharacterFixture.WorldCharacter(host);
        var mix = Dress(character, setUp: m => m.useSkeletonAnimation = true);
        // Capture begins after Dress, so the lines compared below come from the ApplySkin call
        // alone.
        using var log = Log.Capture();

        mix.ApplySkin(["hat/crown"], false);

        var skeleton = mix.SkeletonAnimation!.Skeleton!;
        // The world skeleton wears the composed skin object itself, not another skin made from it.
        Assert.Same(mix.customSkin, skeleton.Skin);
        Assert.Equal("body=girl, hat=crown, glasses=-", CharacterFixture.Outfit(skeleton));
        Assert.Equal(["ApplySkin Start", "ApplySkin"], log.Lines.Select(line => line.Message));
    }

    [Fact]
    public void ApplySkinWithoutNamesDressesTheUISkeletonEvenWhenSetForTheWorldOne()
    {
        using var host = new HeadlessHost();
        var character = CharacterFixture.Character(host);
        // The object now holds both kinds of skeleton, so the test can tell which of them gets
        // dressed.
        character.AddComponent<SkeletonAnimation>().skeletonDataAsset = CharacterFixture.Data;
        var mix = Dress(character, setUp: m =>
        {
            m.useSkeletonAnimation = true;
            m.defaultSkinNames = ["hat/top"];
        });

        mix.ApplySkin();

        Assert.Equal("body=girl, hat=top-hat, glasses=-", CharacterFixture.Outfit(mix.SkeletonGraphic!.Skeleton!));
        // The world skeleton still shows only its default skin, though useSkeletonAnimation is
        // set: the overload without names does not follow that flag.
        Assert.Equal("body=shirt, hat=-, glasses=-", CharacterFixture.Outfit(mix.SkeletonAnimation!.Skeleton!));
    }

    [Fact]
    public void AddSkinSkeletonAnimationSwapsThePiecesWhoseFirstFourLettersMatch()
    {
        using var host = new HeadlessHost();
        var character = CharacterFixture.WorldCharacter(host);
        var mix = Dress(character, setUp: m => m.useSkeletonAnimation = true);
        mix.ApplySkin(["clothes/dress", "hat/crown"], true);
        using var log = Log.Capture();

        // Worn pieces are matched by the first four letters of their names: "hat/top" gives
        // "hat/", which "hat/crown" shares, while "clothes/dress" gives "clot" and does not.
        mix.AddSkinSkeletonAnimation(["hat/top"]);

        var skeleton = mix.SkeletonAnimation!.Skeleton!;
        // The crown gives way to the top hat; the body skins all share the worn body slot, so the
        // coat, last in data order, wins there; the glasses were not worn and stay off.
        Assert.Equal("body=coat, hat=top-hat, glasses=-", CharacterFixture.Outfit(skeleton));
        Assert.Same(mix.customSkin, skeleton.Skin);
        // The "if :" lines show the prefixes being compared; with them left out, one verdict for
        // each skin remains, in data order.
        var verdicts = log.Lines.Select(line => line.Message).Where(message => !message.StartsWith("if :", StringComparison.Ordinal));
        // "out" has two causes here. Both hats share the prefix of the given name, although their
        // slot is worn; the glasses fill a slot nothing worn uses. The top hat still shows,
        // because the given skin is added by its own name.
        Assert.Equal(
            ["in :default", "in :base", "in :clothes/dress", "in :clothes/coat", "out :hat/crown", "out :hat/top", "out :eyes/glasses"],
            verdicts);
        Assert.Contains(log.Lines, line => line.Message == "if :hat/");
        Assert.Contains(log.Lines, line => line.Message == "if :clot");
    }

    /// <summary>
    /// "hat/feather" has the right prefix but names no skin, and "hat" is shorter than the prefix
    /// and names none either, so both leave the worn hat in place. "eyes/glasses" exists but
    /// matches nothing worn, so it is added beside the hat.
    /// </summary>
    [Theory]
    [InlineData("hat/crown", "body=coat, hat=crown, glasses=-")]
    [InlineData("hat/feather", "body=coat, hat=top-hat, glasses=-")]
    [InlineData("hat", "body=coat, hat=top-hat, glasses=-")]
    [InlineData("eyes/glasses", "body=coat, hat=top-hat, glasses=glasses")]
    public void AddSkinSkeletonAnimationReplacesOnlyWhenThePrefixMatchesAndTheNamedSkinExists(string given, string outfit)
    {
        using var host = new HeadlessHost();
        var mix = Dress(CharacterFixture.WorldCharacter(host), setUp: m => m.useSkeletonAnimation = true);
        // Without a replacement both hats share the worn hat slot and the top hat, later in data order, wins.
        mix.ApplySkin(["clothes/dress", "hat/top"], true);

        mix.AddSkinSkeletonAnimation([given]);

        Assert.Equal(outfit, CharacterFixture.Outfit(mix.SkeletonAnimation!.Skeleton!));
    }

    [Fact]
    public void AddSkinSkeletonAnimationSwapsThePiecesOfAUiSkeletonWhenTheObjectHasNoWorldOne()
    {
        using var host = new HeadlessHost();
        // Repacking would put a different skin on the skeleton, and the comparison with customSkin
        // at the end would fail.
        var mix = Dress(CharacterFixture.Character(host), setUp: m => m.repack = false);
        mix.ApplySkin(["clothes/dress", "hat/crown"], true);

        mix.AddSkinSkeletonAnimation(["hat/top"]);

        var skeleton = mix.SkeletonGraphic!.Skeleton!;
        Assert.Equal("body=coat, hat=top-hat, glasses=-", CharacterFixture.Outfit(skeleton));
        Assert.Same(mix.customSkin, skeleton.Skin);
    }

    [Fact]
    public void IsSkinAddedToCustomSkinLooksForASlotBothSkinsFill()
    {
        using var host = new HeadlessHost();
        var mix = Dress(CharacterFixture.Character(host), setUp: m => m.repack = false);
        mix.ApplySkin(["hat/crown"], true);
        var skeleton = mix.SkeletonGraphic!.Skeleton!;

        // The crown is worn, not the top hat; the answer is still true because both fill the hat
        // slot. The question is about slots, not about the skin itself, so a skin with no pieces
        // gives false.
        Assert.True(mix.IsSkinAddedToCustomSkin(CharacterFixture.Data.FindSkin("hat/top")!, skeleton));
        Assert.False(mix.IsSkinAddedToCustomSkin(CharacterFixture.Data.FindSkin("eyes/glasses")!, skeleton));
        Assert.False(mix.IsSkinAddedToCustomSkin(new Skin("empty"), skeleton));
    }
}
