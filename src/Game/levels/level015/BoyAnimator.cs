using Engine.Core;
using Engine.Templates;

namespace Game.Levels.Level015;

/// <summary>The boy: in the girl's suit his hand shows, and his hair shows through it unless removed.</summary>
[ComponentId("level015-boy-animator")]
public sealed class BoyAnimator : CharacterAnimator
{
    [SerializeField] private List<string> _wrongUglyHairSkin = [];
    [SerializeField] private List<string> _wrongNiceHairSkin = [];

    public override void SetSuitSkin(bool isWrongSuit)
    {
        BeginSuit();
        if (isWrongSuit)
        {
            SkinList.Add(Hand);
            SkinList.AddRange(HasRemovedHair
                ? (HasFitBody ? WrongNiceSuit : WrongUglySuit)
                : (HasFitBody ? _wrongNiceHairSkin : _wrongUglyHairSkin));
        }
        else
        {
            AddRightSuit();
        }
        Apply();
    }
}
