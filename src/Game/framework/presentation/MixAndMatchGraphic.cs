using Engine.Core;
using Engine.Diagnostics;
using Engine.Skeletal;
using Engine.Templates;

namespace Game.Framework.Presentation;

/// <summary>
/// Dresses the character on this object by composing one skin, "custom skin", out of named skins:
/// the base skin first, then the named ones in order, so in a shared slot the later skin wins. A name
/// the skeleton lacks adds nothing. A UI skeleton with <see cref="repack"/> wears "repacked skin",
/// the data's default skin plus the composition in one skin; our runtime draws every sprite from the
/// art library, so there is no atlas to pack and the repacked skin only gathers the attachments.
/// </summary>
[ComponentId("mix-and-match")]
public sealed class MixAndMatchGraphic : Behaviour
{
    public const string CustomSkinName = "custom skin";
    public const string RepackedSkinName = "repacked skin";

    // Skin names compare by this many leading characters when pieces are swapped.
    private const int SkinPrefixLength = 4;

    public bool useBaseSkin = true;
    public string baseSkinName = "";
    public List<string> defaultSkinNames = [];
    public bool useSkeletonAnimation;
    public bool repack = true;

    /// <summary>The latest composition, also while the skeleton wears the repacked skin built from it.</summary>
    public Skin? customSkin;

    [SerializeField] private bool _applyOnStart = true;

    public List<string> DefaultSkinNames => defaultSkinNames;

    public SkeletonAnimation? SkeletonAnimation => GameObject.GetComponent<SkeletonAnimation>();

    public SkeletonGraphic? SkeletonGraphic => GameObject.GetComponent<SkeletonGraphic>();

    public void Test() => ApplySkin(defaultSkinNames, true);

    /// <summary>Wears the base skin plus <paramref name="skinNamesToRepack"/>, on the world skeleton with <see cref="useSkeletonAnimation"/>, else on the UI one.</summary>
    public void ApplySkin(List<string> skinNamesToRepack, bool setToSetupPose)
    {
        if (!useSkeletonAnimation)
        {
            ApplyToGraphic(skinNamesToRepack, setToSetupPose);
            return;
        }
        var animation = SkeletonAnimation;
        if (animation?.Skeleton is not { } skeleton)
        {
            return;
        }
        Log.Info("ApplySkin Start");
        customSkin = Compose(skeleton.Data, skinNamesToRepack);
        skeleton.SetSkin(customSkin);
        Log.Info("ApplySkin");
        if (setToSetupPose)
        {
            skeleton.SetToSetupPose();
        }
        animation.Advance(0f);
    }

    /// <summary>Wears the base skin plus <see cref="defaultSkinNames"/> on the UI skeleton, from its setup pose.</summary>
    public void ApplySkin() => ApplyToGraphic(defaultSkinNames, true);

    /// <summary>
    /// Keeps what the UI skeleton wears and adds <paramref name="skinNamesToRepack"/>: every skin of the
    /// data that <see cref="IsSkinAddedToCustomSkin"/> finds worn, in data order, then the named ones.
    /// </summary>
    public void AddSkin(List<string> skinNamesToRepack)
    {
        var graphic = SkeletonGraphic;
        if (graphic?.Skeleton is not { } skeleton)
        {
            return;
        }
        var composed = new Skin(CustomSkinName);
        foreach (var skin in skeleton.Data.Skins)
        {
            if (IsSkinAddedToCustomSkin(skin, skeleton))
            {
                composed.AddSkin(skin);
            }
        }
        AddNamedSkins(composed, skeleton.Data, skinNamesToRepack);
        customSkin = composed;
        Wear(graphic, skeleton, composed, setToSetupPose: true);
    }

    /// <summary>
    /// Swaps pieces on the world skeleton, or on the UI skeleton of an object without one (the window
    /// draws only UI skeletons): a skin of the data whose first four characters match a given name's is
    /// replaced by the named skin (when the data has it); any other skin stays exactly when it is worn.
    /// Names shorter than four characters compare whole.
    /// </summary>
    public void AddSkinSkeletonAnimation(List<string> skinNamesToRepack)
    {
        var animation = SkeletonAnimation;
        var graphic = animation is null ? SkeletonGraphic : null;
        if ((animation?.Skeleton ?? graphic?.Skeleton) is not { } skeleton)
        {
            return;
        }
        var composed = new Skin(CustomSkinName);
        foreach (var skin in skeleton.Data.Skins)
        {
            var replaced = false;
            foreach (var name in skinNamesToRepack)
            {
                var skinPrefix = Prefix(skin.Name);
                var namePrefix = Prefix(name);
                Log.Info($"if :{skinPrefix}");
                Log.Info($"if :{namePrefix}");
                if (skinPrefix == namePrefix && skeleton.Data.FindSkin(name) is { } replacement)
                {
                    composed.AddSkin(replacement);
                    replaced = true;
                }
            }
            if (!replaced && IsSkinAddedToCustomSkin(skin, skeleton))
            {
                Log.Info($"in :{skin.Name}");
                composed.AddSkin(skin);
            }
            else
            {
                Log.Info($"out :{skin.Name}");
            }
        }
        customSkin = composed;
        skeleton.SetSkin(composed);
        skeleton.SetToSetupPose();
        animation?.Advance(0f);
        graphic?.Advance(0f);
    }

    /// <summary>
    /// True when some slot holds an attachment under its own name in both <paramref name="skinToCheck"/>
    /// and the skin <paramref name="skeleton"/> wears: the check is by slot, not by sprite.
    /// </summary>
    public bool IsSkinAddedToCustomSkin(Skin skinToCheck, Skeleton skeleton)
    {
        if (skeleton.Skin is not { } worn)
        {
            return false;
        }
        foreach (var slot in skeleton.Slots)
        {
            var index = slot.Data.Index;
            if (skinToCheck.GetAttachment(index, slot.Name) is not null && worn.GetAttachment(index, slot.Name) is not null)
            {
                return true;
            }
        }
        return false;
    }

    protected override void Start()
    {
        if (_applyOnStart)
        {
            ApplySkin(defaultSkinNames, true);
        }
    }

    private static string Prefix(string name) => name.Length > SkinPrefixLength ? name[..SkinPrefixLength] : name;

    private static void AddNamedSkins(Skin composed, SkeletonData data, List<string> skinNames)
    {
        foreach (var name in skinNames)
        {
            if (data.FindSkin(name) is { } skin)
            {
                composed.AddSkin(skin);
            }
        }
    }

    private void ApplyToGraphic(List<string> skinNames, bool setToSetupPose)
    {
        var graphic = SkeletonGraphic;
        if (graphic?.Skeleton is not { } skeleton)
        {
            return;
        }
        customSkin = Compose(skeleton.Data, skinNames);
        Wear(graphic, skeleton, customSkin, setToSetupPose);
    }

    private Skin Compose(SkeletonData data, List<string> skinNames)
    {
        var composed = new Skin(CustomSkinName);
        if (useBaseSkin && data.FindSkin(baseSkinName) is { } baseSkin)
        {
            composed.AddSkin(baseSkin);
        }
        AddNamedSkins(composed, data, skinNames);
        return composed;
    }

    private void Wear(SkeletonGraphic graphic, Skeleton skeleton, Skin composed, bool setToSetupPose)
    {
        skeleton.SetSkin(repack ? Repacked(skeleton.Data, composed) : composed);
        if (setToSetupPose)
        {
            skeleton.SetToSetupPose();
        }
        graphic.Advance(0f);
    }

    private static Skin Repacked(SkeletonData data, Skin composed)
    {
        var repacked = new Skin(RepackedSkinName);
        if (data.DefaultSkin is { } defaultSkin)
        {
            repacked.AddSkin(defaultSkin);
        }
        repacked.AddSkin(composed);
        return repacked;
    }
}
