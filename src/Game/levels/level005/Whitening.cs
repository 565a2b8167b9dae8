using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Levels.Level005;

/// <summary>
/// The white powder layer of the face: it fades in only while the puff works on it, and pauses where
/// it stands when the puff is let go. Done once fully white.
/// </summary>
[ComponentId("level005-whitening")]
public sealed class Whitening : Behaviour
{
    [SerializeField] private float _time = 3f;

    private Image? _img;
    private Tween? _whiteningSeq;

    public RectTransform? Rect { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Starts the fade, or resumes it where it was paused.</summary>
    public void WhiteningColor()
    {
        if (IsDone || _img is not { } image)
        {
            return;
        }
        if (_whiteningSeq is not null)
        {
            _whiteningSeq.Play();
            return;
        }
        _whiteningSeq = World.Tweens.To(() => image.Color.A, alpha => UIExtensions.SetImageColorAlpha(image, alpha), 1f, _time)
            .SetEase(Ease.InQuart)
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(() => IsDone = true);
    }

    public void PauseWhitening() => _whiteningSeq?.Pause();

    protected override void Awake()
    {
        _img = GetComponent<Image>();
        Rect = Transform as RectTransform;
    }
}
