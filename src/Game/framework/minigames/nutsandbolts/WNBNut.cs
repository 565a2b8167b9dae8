/*
 * Links a tap on the board to the controller and the planks, and keeps which bolt sits here and
 * which plank holes it pins. A tap goes from OnPointerDown to OnTapNut, where the controller
 * lifts, returns or moves a bolt. A bolt arriving through OnPushBoltDown makes the controller find
 * the holes in reach and hand them back through AddWood. OnPullBoltOut undoes those pins.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Templates;
using Engine.UI.Events;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Framework.Minigames.NutsAndBolts;

/// <summary>
/// A hole in the board. A tap lifts its bolt, or receives the lifted one when nothing lies over it;
/// while its advertisement icon is up the tap asks for a rewarded video first. Its trigger area tells
/// which planks lie over it.
/// </summary>
[ComponentId("wnb-nut")]
public class WNBNut : Behaviour, IPointerDownHandler, ITriggerHandler2D
{
    public const string UnlockAdLocation = "unlock_ads_nut";

    [SerializeField] private GameObject? _adsIcon;
    [SerializeField] private WNBBolt? _bolt;
    [SerializeField] private List<WNBNutOnWood> _nutsOnWood = [];
    [SerializeField] private ParticleEmitter? _unlockEfx;
    [SerializeField] private AudioClip? _unlockSound;

    private readonly List<WNBWood> _coveredWoods = [];

    public WNBController? Controller { get; set; }

    public WNBBolt? Bolt => _bolt;

    /// <summary>The plank holes this nut's bolt pins.</summary>
    public IReadOnlyList<WNBNutOnWood> NutsOnWood => _nutsOnWood;

    /// <summary>The planks whose colliders overlap this nut's trigger area now.</summary>
    public IReadOnlyList<WNBWood> CoveredWoods => _coveredWoods;

    public bool needAds => _adsIcon is { ActiveInHierarchy: true };

    public Collider2D? boltCollider => _bolt?.Collider;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!needAds)
        {
            OnTapNut();
            return;
        }
        var level = GameplayManager.Instance?.LevelId ?? 0;
        OutsideServices.Current.ShowRewardedAdInGame(UnlockAdLocation, level, granted =>
        {
            // The answer comes later through a callback, so the nut may have been destroyed
            // meanwhile. After the unlock, OnTapNut completes the tap that asked for the video.
            if (granted && !IsDestroyed)
            {
                UnlockByAds();
                OnTapNut();
            }
        });
    }

    public void OnTapNut()
    {
        if (Controller is null)
        {
            return;
        }
        if (_bolt is not null)
        {
            // With a bolt already up, tapping an occupied nut only puts that bolt back; lifting
            // this nut's own bolt takes another tap.
            if (Controller.HasPulledBolt())
            {
                Controller.PushBoltDownCurrentNut();
            }
            else
            {
                Controller.OnPullBolt(_bolt);
            }
            return;
        }
        if (Controller.HasPulledBolt() && !Controller.CheckNutCovered(this))
        {
            Controller.PushBoltDown(this);
        }
    }

    public void OnPushBoltDown(WNBBolt newBolt)
    {
        if (_bolt is not null)
        {
            return;
        }
        // Set before pinning, because each hole reads boltCollider to stop its plank colliding
        // with the bolt.
        _bolt = newBolt;
        Controller?.PinNutOnWood(this);
    }

    public void OnPullBoltOut()
    {
        foreach (var hole in _nutsOnWood.ToList())
        {
            hole.StopFixedByBolt(this);
        }
        // Cleared last: StopFixedByBolt needs boltCollider to turn plank collisions back on.
        _bolt = null;
    }

    public void ResetWoods() => _nutsOnWood = [];

    public void AddWood(WNBNutOnWood hole)
    {
        if (_nutsOnWood.Contains(hole))
        {
            return;
        }
        _nutsOnWood.Add(hole);
        hole.FixedByBolt(this);
    }

    /// <summary>
    /// Hiding the icon turns needAds false, so a second call returns early and the effect and sound
    /// don't repeat.
    /// </summary>
    public void UnlockByAds()
    {
        if (!needAds)
        {
            return;
        }
        _adsIcon!.SetActive(false);
        Controller?.OnAdsNutUnlocked(this);
        _unlockEfx?.Emit(WNBBolt.SparkleCount(World));
        SoundManager.Instance?.PlaySfx(_unlockSound);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // One entry per plank, so a single exit removes it; the controller reads this list to
        // decide whether a bolt may enter.
        if (other.GetComponent<WNBWood>() is { } wood && !_coveredWoods.Contains(wood))
        {
            _coveredWoods.Add(wood);
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<WNBWood>() is { } wood)
        {
            _coveredWoods.Remove(wood);
        }
    }
}
