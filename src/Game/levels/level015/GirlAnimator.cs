/*
 * Dresses the girl for the suit step in the order head, body, suit, hand, adding the hand last for
 * right and wrong suits alike.
 */
using Engine.Templates;

namespace Game.Levels.Level015;

/// <summary>The girl: her hand always follows her suit.</summary>
[ComponentId("level015-girl-animator")]
public sealed class GirlAnimator : CharacterAnimator
{
    public override void SetSuitSkin(bool isWrongSuit)
    {
        BeginSuit();
        if (isWrongSuit)
        {
            SkinList.AddRange(HasFitBody ? WrongNiceSuit : WrongUglySuit);
        }
        else
        {
            AddRightSuit();
        }
        SkinList.Add(Hand);
        Apply();
    }
}
