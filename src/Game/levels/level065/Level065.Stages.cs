/*
 * Runs the level's stages as coroutines that either wait for a gesture or play a timed sequence,
 * then hand over to the next stage. A watcher blocks on a condition, records its result in the
 * shared flags, plays its effects, and ends with CompleteQuestion or EnterStage. Gesture watchers
 * after the first stage also require IsFree, so input during an effect or after the win does not
 * count. The nose and hair watchers run side by side and meet through two flags, as do the two eye
 * watchers. One watcher per dwarf shares a counter, and the one that completes the count carries
 * on to the cloak and the win.
 */
using System.Collections;
using Engine.Routines;
using Engine.Tweening;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level065;

/// <summary>The watchers and sequences of the stages, in stage order.</summary>
public sealed partial class Level065
{
    /// <summary>Where the mirror drops to once it has been looked in: off the bottom of the screen.</summary>
    private const float MirrorDropUnits = -12f;

    /// <summary>
    /// Read afresh whenever a waiting predicate is polled. CompleteQuestions holds it false during
    /// its fades, and the win makes it false through _hasResult.
    /// </summary>
    private bool IsFree => !_hasResult && !_playingEffect;

    /// <summary>Stage 0: done once both pictures are at least 96 % cleared.</summary>
    private IEnumerator WaitBeardCut()
    {
        // This first wait proves both pictures non-null and initialized, which the null-forgiving
        // reads and the erase test below rely on.
        yield return new WaitUntil(() => _beard is { initialized: true } && _noseHair is { initialized: true });
        yield return new WaitUntil(() => _noseHair!.IsErasedCompletely(0.96f) && _beard!.IsErasedCompletely(0.96f));
        LogFinishAction("wash_beard_nose_hair", StepType.Key_Step);
        _beard!.FadeOutAndDisable(0.5f);
        _noseHair!.FadeOutAndDisable(0.5f);
        PlaySound(_manHmmSound);
        yield return new WaitForSeconds(0.5f);
        // The axe goes away only after the pause, which matches the 0.5 s fades, so the remains of
        // both pictures are gone first.
        _axe?.GameObject.SetActive(false);
        _axeToggle?.SetComplete();
        PlaySound(_completeSound);
        CompleteQuestion();
    }

    /// <summary>
    /// Plays on fixed timings, about 1.7 s in all, with no gesture awaited. The item toggles are
    /// disabled at the start and enabled again just before the stage completes, so no other item
    /// can be picked halfway.
    /// </summary>
    private IEnumerator MaskSequence()
    {
        LockItemToggles();
        LogFinishAction("put_mask", StepType.Key_Step);
        _itemToggleManager?.SetInteractable(false, true);
        _maskToggle?.SetInteractable(false, false);
        _maskAnimation?.SetActive(true);
        yield return new WaitForSeconds(0.2f);
        PlayDwarf(_dwarfMask, SkinTrack);
        yield return new WaitForSeconds(0.1f);
        PlaySound(_maskSound);
        yield return new WaitForSeconds(0.4f);
        PlaySound(_manMaskSound);
        // Uses the same track as the mask animation, 0.5 s after that one started.
        PlayDwarf(_dwarfWhiteSkin, SkinTrack);
        yield return new WaitForSeconds(1f);
        _maskToggle?.SetComplete();
        _maskAnimation?.SetActive(false);
        _itemToggleManager?.SetInteractable(true, true);
        PlaySound(_completeSound);
        CompleteQuestion();
    }

    /// <summary>Stage 2: the pencil's tip, while dragged, over an eye draws it; the second eye finishes the stage.</summary>
    private IEnumerator WaitEye(Area? eyeArea, bool left)
    {
        // Run once per eye, with left choosing the flag, animation and track. The eye's own flag
        // must still be unset for the gesture to count.
        yield return new WaitUntil(() => IsFree && !(left ? _makeUpLeftEye : _makeUpRightEye) && _pencil.IsHeldOver(eyeArea, _pencilPosition));
        if (left)
        {
            _makeUpLeftEye = true;
        }
        else
        {
            _makeUpRightEye = true;
        }
        PlaySound(_interactSound);
        // The other eye's flag decides the ending. If the left eye is drawn first, the right flag
        // is still false, so the left "first" animation plays and this routine stops; the right
        // eye's routine then finds the left flag true, plays its "finish" animation and completes
        // the stage.
        if (!(left ? _makeUpRightEye : _makeUpLeftEye))
        {
            PlayDwarf(left ? _dwarfLeftEyeFirst : _dwarfRightEyeFirst, left ? LeftEyeTrack : RightEyeTrack);
            yield break;
        }
        PlayDwarf(left ? _dwarfLeftEyeFinish : _dwarfRightEyeFinish, left ? LeftEyeTrack : RightEyeTrack);
        yield return new WaitForSeconds(0.3f);
        PlaySound(_manPhewSound);
        yield return new WaitForSeconds(0.5f);
        _pencil?.GameObject.SetActive(false);
        _pencilToggle?.SetComplete();
        PlaySound(_completeSound);
        CompleteQuestion();
        LogFinishAction("eyes", StepType.Key_Step);
    }

    /// <summary>
    /// Waits for the lipstick over the lips, plays about 0.6 s of effects and completes the stage,
    /// then unlocks what the next one needs.
    /// </summary>
    private IEnumerator WaitLips()
    {
        yield return new WaitUntil(() => IsFree && _lipstick.IsHeldOver(_lipArea, _lipstickPosition));
        LogFinishAction("lips", StepType.Key_Step);
        PlayDwarf(_dwarfLip, LipsTrack);
        PlaySound(_interactSound);
        yield return new WaitForSeconds(0.25f);
        PlaySound(_lipsSound);
        yield return new WaitForSeconds(0.35f);
        _lipstick?.GameObject.SetActive(false);
        _lipstickToggle?.SetComplete();
        PlaySound(_completeSound);
        CompleteQuestion();
        // WaitNose blocks until the nose is interactable, so this call is what lets pulling it
        // count. The cap is unlocked together with it because the two may be done in either order.
        _nose?.SetInteractable(true);
        if (_cap is not null)
        {
            _cap.interactable = true;
        }
    }

    /// <summary>Stage 4, in either order with the hair: the nose pulled out of its place while held.</summary>
    private IEnumerator WaitNose()
    {
        yield return new WaitUntil(() => _nose is { Interactable: true });
        // The nose must be outside its area while still being dragged. With no area set, the
        // condition stays false.
        yield return new WaitUntil(() => IsFree && _nose!.IsDragging && _noseArea is not null && !_nose.IsInside(_noseArea));
        LogFinishAction("take_off_nose", StepType.Key_Step);
        PlaySound(_interactSound);
        // Set before the pause below, so WaitHair can already see it if the cap is worked in the
        // meantime.
        _takeOffNose = true;
        _nose!.SetInteractable(false);
        if (_noseImage?.RectTransform is { } rect)
        {
            rect.DOAnchorPosX(-500f, 0.5f).SetEase(Ease.InQuad).SetTarget(rect);
            // The fade runs on past this routine's 0.2 s wait, and the object is disabled only
            // when it ends.
            _noseImage.DOFade(0f, 0.5f).SetTarget(_noseImage).OnComplete(() => _nose.GameObject.SetActive(false));
        }
        yield return new WaitForSeconds(0.2f);
        PlaySound(_noseSound);
        // Whichever of nose and hair finishes second opens the mirror stage. If both finish within
        // the same 0.2 s, both see both flags set, and the stage test stops a second entry once
        // the stage has moved on.
        if (_hairAppear && _currentQuestion == NoseAndHairStage)
        {
            EnterStage(MirrorStage);
        }
    }

    /// <summary>Stage 4, in either order with the nose: the cap worked by a double tap or a drag.</summary>
    private IEnumerator WaitHair()
    {
        yield return new WaitUntil(() => _cap is { Interactable: true });
        yield return new WaitUntil(() => IsFree && (_cap!.isDoubleTap || _cap.isDrag));
        LogFinishAction("hair", StepType.Key_Step);
        _hairAppear = true;
        PlaySound(_interactSound);
        PlayDwarf(_dwarfHair, HairTrack);
        yield return new WaitForSeconds(0.2f);
        PlaySound(_cloakSound);
        if (_takeOffNose && _currentQuestion == NoseAndHairStage)
        {
            EnterStage(MirrorStage);
        }
    }

    /// <summary>
    /// A timed sequence of two spoken lines, a swap of the dwarf behind a white cover, and the
    /// mirror's exit. The item toggles stay disabled until the swap is done.
    /// </summary>
    private IEnumerator MirrorSequence()
    {
        LockItemToggles();
        LogFinishAction("put_mirror", StepType.Key_Step);
        _itemToggleManager?.SetInteractable(false, true);
        _mirrorToggle?.SetInteractable(false, false);
        _mirrorAnimation?.SetActive(true);
        _heartContainer?.SetActive(false);
        StartGlow();
        ShowDialogInDuration("lv65_dialog_2", 4.2f);
        PlaySound(_dialogSound2);
        // Lasts 0.3 s longer than the first dialog, leaving a short gap before the second.
        yield return new WaitForSeconds(4.5f);
        ShowDialogInDuration("lv65_dialog_3", 7.8f);
        PlaySound(_dialogSound3);
        yield return new WaitForSeconds(7.8f);
        _whiteLayerCover?.DOFade(1f, 0.5f).SetTarget(_whiteLayerCover);
        yield return new WaitForSeconds(0.5f);
        // The cover has just had its full 0.5 s to turn opaque, so the exchange of the two dwarfs
        // is hidden. Shortening the wait without the fade would show it.
        _dwarfAnimator?.GameObject.SetActive(false);
        _dwarfMakeUpComplete?.SetActive(true);
        _whiteLayerCover?.DOFade(0f, 0.5f).SetTarget(_whiteLayerCover);
        _mirrorToggle?.SetComplete();
        _itemToggleManager?.SetInteractable(true, true);
        if (_mirrorAnimation is { } mirror)
        {
            // Only Y changes, with the drop converted from reference units to world units. The 1 s
            // move fits within the 2 s of waits left before the stage completes.
            var below = mirror.Transform.Position with { Y = ReferenceUnits.ToWorld(mirror.Transform, MirrorDropUnits) };
            mirror.Transform.DOMove(below, 1f).SetTarget(mirror).OnComplete(() => mirror.SetActive(false));
        }
        PlaySound(_completeSound);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_sparkleSound);
        PlaySound(_wowSound);
        yield return new WaitForSeconds(1.5f);
        CompleteQuestion();
    }

    /// <summary>The mirror's glow runs through its colours, half a second each, back and forth for as long as it shows.</summary>
    private void StartGlow()
    {
        if (_glow is not { } glow || _glowColors.Count == 0)
        {
            return;
        }
        // The steps run one after another: three colours take 1.5 s forward, then 1.5 s back. The
        // loop count of -1 means the sequence does not end by itself.
        var cycle = World.Tweens.Sequence().SetTarget(glow);
        foreach (var color in _glowColors)
        {
            cycle.Append(World.Tweens.To(() => glow.Color, value => glow.Color = value, color, 0.5f));
        }
        cycle.SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stage 6 opens: the made-over dwarf gives way to the row of dwarfs beside the girl, who asks for them.</summary>
    private IEnumerator CompleteQuestions()
    {
        _playingEffect = true;
        _itemToggleManager?.GameObject.SetActive(false);
        yield return Fade(_opacityImage, 1f);
        _dwarfMakeUpComplete?.SetActive(false);
        _dwarfs?.SetActive(true);
        yield return Fade(_opacityImage, 0f);
        yield return new WaitForSeconds(0.3f);
        _girlAnimator?.SetAnimation(_girlTalk, true);
        StartRoutine(ShowDialogBubble("lv65_dialog_4", 4.5f));
        PlaySound(_dialogSound4);
        // Released before the speech ends, so dwarfs can be placed while the girl is still
        // talking.
        _playingEffect = false;
        yield return new WaitForSeconds(4.5f);
        // If a dwarf was placed during the speech, the count is no longer zero and the switch to
        // idle is skipped.
        if (_dwarfsCount == 0)
        {
            StopTalking(_girlAnimator, _girlTalk, _girlIdle);
        }
    }

    /// <summary>Each dwarf on the girl, held or dropped, makes her taller; the last one opens the cloak, which wins.</summary>
    private IEnumerator WaitDwarf(DraggableObject dwarf)
    {
        yield return new WaitUntil(() => IsFree && _currentQuestion == DwarfsStage && dwarf.IsInside(_girlArea));
        LogFinishAction($"drag_dwarf_{_dwarfsCount + 1}", StepType.Normal_Step);
        dwarf.GameObject.SetActive(false);
        // The count is read before it is raised, so it serves as a zero-based index: the first
        // dwarf is logged as 1 but uses entry 0. A list shorter than the number of dwarfs just
        // skips the animation or sound.
        if (_dwarfsCount < _girlHeightAnimations.Count)
        {
            _girlAnimator?.SetAnimation(_girlHeightAnimations[_dwarfsCount], false, trackIndex: HeightTrack);
        }
        if (_dwarfsCount < _growUpSounds.Count)
        {
            PlaySound(_growUpSounds[_dwarfsCount]);
        }
        _dwarfsCount++;
        RaiseGirlArea();
        // With three dwarfs, the routines that bring the count to 1 and 2 stop here, and the one
        // that reaches 3 goes on to the cloak.
        if (_dwarfsCount < _draggableDwarfs.Count || _currentQuestion != DwarfsStage || _hasResult)
        {
            yield break;
        }
        LogFinishAction("be_taller", StepType.Key_Step);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_completeSound);
        PlaySound(_yeahSound, delay: 0.5f);
        EnterStage(CloakStage);
        if (_cloakImage is not null)
        {
            _cloakImage.RaycastTarget = true;
        }
        yield return new WaitUntil(() => IsFree && _cloak is not null && (_cloak.isDoubleTap || _cloak.isDrag));
        LogFinishAction("touch_cloak", StepType.Key_Step);
        Win();
        // From here IsFree is false, so watchers still waiting on it can no longer fire.
        _hasResult = true;
        _girlAnimator?.SetAnimation(_girlThrowCloak, false, trackIndex: HeightTrack);
        yield return new WaitForSeconds(0.45f);
        _throwCloakAnimation?.SetActive(true);
        PlaySound(_cloakSound);
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>The girl's area grows with her, from its lowest to its highest top, by the share of dwarfs placed.</summary>
    private void RaiseGirlArea()
    {
        if (_girlArea is null || _girlAreaMin is null || _girlAreaMax is null || _draggableDwarfs.Count == 0)
        {
            return;
        }
        // The cast keeps the division from truncating to zero, and the guard above rules out an
        // empty list. With 2 of 4 dwarfs placed the share is 0.5, so bounds of 1 and 3 give a top
        // of 2.
        var share = Math.Clamp(_dwarfsCount / (float)_draggableDwarfs.Count, 0f, 1f);
        _girlArea.topBound = _girlAreaMin.TopBound + ((_girlAreaMax.TopBound - _girlAreaMin.TopBound) * share);
    }
}
