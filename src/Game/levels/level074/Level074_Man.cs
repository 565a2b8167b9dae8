using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Presentation;

namespace Game.Levels.Level074;

/// <summary>
/// One man of the lineup: how he reacts to each test, as a cleared man who walks out or as one who
/// stays. Every reaction marks him removed before its first wait, so the level can drop the cleared
/// men in the frame of the answer.
/// </summary>
[ComponentId("level074-man")]
public sealed class Level074_Man : Behaviour
{
    public Transform? removedPosition;
    public Area? area;
    public GameObject? rulerShort;
    public GameObject? rulerTall;
    public SpineUIAnimationController? animator;
    public TouchableObject? shoe;
    public TouchableObject? shirt;
    public string idle = "";
    public string gunLeftHand = "";
    public string gunRightHand = "";
    public string sixPacks = "";
    public string fat = "";
    public string blackSocks = "";
    public string whiteSocks = "";
    public string dumbbell = "";
    public string jumpWithRope = "";
    public string bloodCheckRed = "";
    public string bloodCheckGreen = "";
    public string greenBoard = "";
    public string redBoard = "";
    public float moveSpeed;

    public bool removed { get; private set; }

    public Area? manArea => area;

    public TouchableObject? manShirt => shirt;

    public TouchableObject? manShoe => shoe;

    public void Initialize(Transform removedPositionRef, float speed)
    {
        removedPosition = removedPositionRef;
        moveSpeed = speed;
    }

    /// <summary>Walks out to the exit's x, slowly at first, in the time his distance takes at his speed.</summary>
    public void Move()
    {
        if (removedPosition is null || moveSpeed == 0f)
        {
            return;
        }
        var position = Transform.Position;
        var seconds = (position.X - removedPosition.Position.X) / moveSpeed;
        Transform.DOMove(new Vector3(removedPosition.Position.X, position.Y, position.Z), seconds).SetEase(Ease.InQuad);
    }

    public IEnumerator AnimateGun(bool isGoodMan)
    {
        removed = isGoodMan;
        if (isGoodMan)
        {
            Play(gunRightHand);
            yield return new WaitForSeconds(2f);
            Play(idle);
            Move();
        }
        else
        {
            Play(gunLeftHand);
            yield return new WaitForSeconds(4.5f);
            Play(idle);
        }
    }

    public IEnumerator AnimateJumpRope(bool isGoodMan) => WalkOutOrShow(isGoodMan, cleared: null, stays: jumpWithRope);

    public IEnumerator AnimateDumbbell(bool isGoodMan) => WalkOutOrShow(isGoodMan, cleared: null, stays: dumbbell);

    public IEnumerator AnimateTie(bool isGoodMan) => WalkOutOrShow(isGoodMan, cleared: redBoard, stays: greenBoard);

    public IEnumerator AnimateShirt(bool isGoodMan) => WalkOutOrShow(isGoodMan, cleared: fat, stays: sixPacks);

    public IEnumerator AnimateSocks(bool isGoodMan) => WalkOutOrShow(isGoodMan, cleared: blackSocks, stays: whiteSocks);

    public IEnumerator AnimateBottle(bool isGoodMan)
    {
        removed = isGoodMan;
        if (isGoodMan)
        {
            yield return new WaitForSeconds(3f);
            Move();
        }
        else
        {
            Play(bloodCheckGreen);
            yield return new WaitForSeconds(3f);
            Play(bloodCheckRed);
            yield return new WaitForSeconds(2.5f);
            Play(idle);
        }
    }

    public IEnumerator AnimateRuler(bool isGoodMan)
    {
        removed = isGoodMan;
        var mark = isGoodMan ? rulerShort : rulerTall;
        mark?.SetActive(true);
        yield return new WaitForSeconds(isGoodMan ? 2f : 4f);
        mark?.SetActive(false);
        if (isGoodMan)
        {
            Move();
        }
    }

    /// <summary>A cleared man shows <paramref name="cleared"/> (if any) and walks out after 1.5 s; one who stays shows <paramref name="stays"/> for 4 s.</summary>
    private IEnumerator WalkOutOrShow(bool isGoodMan, string? cleared, string stays)
    {
        removed = isGoodMan;
        if (isGoodMan)
        {
            if (cleared is not null)
            {
                Play(cleared);
            }
            yield return new WaitForSeconds(1.5f);
            Move();
        }
        else
        {
            Play(stays);
            yield return new WaitForSeconds(4f);
            Play(idle);
        }
    }

    private void Play(string animation) => animator?.SetAnimation(animation, true);
}
