/*
 * Keeps a screw's lifted or seated state, its link to a nut, and the sounds and sparkles that go
 * with them. PullUp lifts it; from there PushDownCurrentNut seats it again in place, or PullOut
 * followed by PushDown moves it to another nut. The calls that lift or seat do nothing when the
 * screw is already in that state. Collisions are handled separately and only play a knock.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Framework.Minigames.NutsAndBolts;

/// <summary>
/// A screw: seated in its nut or lifted out of it, moved to another nut by the controller, and
/// knocking audibly when a plank hits it.
/// </summary>
[ComponentId("wnb-bolt")]
public sealed class WNBBolt : Behaviour, ICollisionHandler2D
{
    [SerializeField] private Collider2D? _collider2D;
    [SerializeField] private WNBNut? _nut;
    [SerializeField] private GameObject? _pullUp;
    [SerializeField] private GameObject? _pushDown;
    [SerializeField] private AudioClip? _pullSound;
    [SerializeField] private AudioClip? _pushSound;
    [SerializeField] private ParticleEmitter? _sparkleEffect;
    [SerializeField] private List<AudioClip> _woodCollisionSounds = [];
    [SerializeField] private float _impulseThresholdMax = 1.5f;
    [SerializeField] private float _impulseThresholdMin = 0.25f;

    public WNBController? Controller { get; set; }

    public Collider2D? Collider => _collider2D;

    public WNBNut? Nut => _nut;

    public bool isPulled { get; private set; }

    /// <summary>How many sparkles one lift or seating gives off: 8 to 14.</summary>
    public static int SparkleCount(GameWorld world) => world.Random.Range(8, 15);

    /// <summary>
    /// Changes only the look and the flag; the screw keeps its nut until PullOut.
    /// </summary>
    public void PullUp()
    {
        if (isPulled)
        {
            return;
        }
        isPulled = true;
        ShowLifted(true);
        Sparkle(_pullSound);
    }

    public void PushDownCurrentNut()
    {
        if (!isPulled)
        {
            return;
        }
        isPulled = false;
        ShowLifted(false);
        Sparkle(_pushSound);
    }

    /// <summary>
    /// Seats a lifted screw at the new nut's position and reports itself to that nut. The earlier
    /// nut is not told, so PullOut has to come first.
    /// </summary>
    public void PushDown(WNBNut newNut)
    {
        if (!isPulled)
        {
            return;
        }
        isPulled = false;
        _nut = newNut;
        Transform.Position = newNut.Transform.Position;
        ShowLifted(false);
        // Called once the link, position and look are all set, so the nut sees the screw already
        // seated.
        newNut.OnPushBoltDown(this);
        Sparkle(_pushSound);
    }

    /// <summary>
    /// Frees the nut and drops the link, leaving isPulled as it is. After PushDown it would release
    /// the new nut instead of the old one.
    /// </summary>
    public void PullOut()
    {
        _nut?.OnPullBoltOut();
        _nut = null;
    }

    /// <summary>The knock's volume for a contact impulse: silent at the lower threshold, full at the upper.</summary>
    public float KnockVolume(float impulse)
    {
        var range = _impulseThresholdMax - _impulseThresholdMin;
        // With thresholds 0.25 and 1.5, an impulse of 0.875 gives 0.625 / 1.25 = 0.5. Equal or
        // reversed thresholds leave no range to divide by and give full volume.
        return range <= 0f ? 1f : Math.Clamp((impulse - _impulseThresholdMin) / range, 0f, 1f);
    }

    /// <summary>
    /// Plays at most one knock per collision: contacts below the lower threshold are passed over,
    /// and the first one that reaches it sets the volume and ends the search, even if it is not the
    /// strongest.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        foreach (var contact in collision.Contacts)
        {
            if (contact.NormalImpulse < _impulseThresholdMin)
            {
                continue;
            }
            // The volume belongs to the source that plays the clip, so it can be set only when
            // playing returned one.
            if (World.Random.TryPick(_woodCollisionSounds, out var clip) && SoundManager.Instance?.PlaySfx(clip) is { AudioSource: { } source })
            {
                source.Volume = KnockVolume(contact.NormalImpulse);
            }
            return;
        }
    }

    /// <summary>
    /// Exactly one of the two looks is active at a time.
    /// </summary>
    private void ShowLifted(bool lifted)
    {
        _pullUp?.SetActive(lifted);
        _pushDown?.SetActive(!lifted);
    }

    private void Sparkle(AudioClip? clip)
    {
        _sparkleEffect?.Emit(SparkleCount(World));
        SoundManager.Instance?.PlaySfx(clip);
    }
}
