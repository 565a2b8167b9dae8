/*
 * Counts hairstyles until every customer in _customerArr has one. Start hands the customers three
 * callbacks, and they report back through these: LogAction raises _itemCounter, which WaitForWin
 * watches. The window and the door only bring further things into the room and do not count
 * towards the win. Hints follow the things still interactable, not the number of customers styled.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level068;

/// <summary>
/// A hair salon: every customer gets one odd hairstyle from a thing dropped on her hair, the ice-cream
/// customer from her own ice cream. Opening the window shows a nest, opening the door a delivery man
/// with fast food. Won when every customer is styled; only the countdown loses.
/// </summary>
[ComponentId("level068")]
public sealed class Level068 : LevelHandlerBase
{
    [SerializeField] private List<Level068HintData> _listHint = [];
    [SerializeField] private TouchableObject? _windowTch;
    [SerializeField] private ScrollableObject? _windowScr;
    [SerializeField] private GameObject? _windowClose;
    [SerializeField] private DraggableObject? _nest;
    [SerializeField] private TouchableObject? _doorTch;
    [SerializeField] private ScrollableObject? _doorScr;
    [SerializeField] private GameObject? _doorClose;
    [SerializeField] private GameObject? _shipper;
    [SerializeField] private GameObject? _hairStylist;
    [SerializeField] private GameObject? _nudeCat;
    [SerializeField] private AudioClip? _openSfx;
    [SerializeField] private AudioClip? _cutSfx;
    [SerializeField] private AudioClip? _catSfx;
    [SerializeField] private Level068Customer[] _customerArr = [];

    private int _itemCounter;
    private int _totalItem;

    public override void Initialize()
    {
        base.Initialize();
        // Must be set before WaitForWin is polled, since its test of 0 >= 0 would already hold.
        _totalItem = _customerArr.Length;
        SetObjective();
        UseHints(Hints());
    }

    public override IEnumerator WaitForWin()
    {
        // Skipping ends the wait as well, whatever the count.
        yield return new WaitUntil(() => Skipped || _itemCounter >= _totalItem);
    }

    public override IEnumerator ShowWinEffect() => Pause(1f);

    protected override void Start()
    {
        if (_windowTch is not null)
        {
            _windowTch.onSecondTap = OpenWindow;
        }
        if (_windowScr is not null)
        {
            _windowScr.onStopDrag = OpenWindow;
        }
        if (_doorTch is not null)
        {
            _doorTch.onSecondTap = OpenMainDoor;
        }
        if (_doorScr is not null)
        {
            _doorScr.onStopDrag = OpenMainDoor;
        }
        foreach (var customer in _customerArr)
        {
            customer.Init(ToggleHairStylist, LogAction, OnUseCatHair);
        }
        // Distinct keeps a thing listed by two customers from getting the listener twice, which
        // would double the pick-up sound and haptic.
        foreach (var thing in _customerArr.SelectMany(customer => customer.Things).Distinct())
        {
            thing.OnStartDrag.AddListener(OnPickItem);
        }
    }

    public void OnPickItem()
    {
        PlaySound(LevelSound.PickItem);
        Haptics.Play(HapticPreset.LightImpact);
    }


    /// <summary>The first listed thing still usable; with none left the objective shows.</summary>
    private HintList<int> Hints()
    {
        var hints = new HintList<int>(HintOrder.InOrder, Data.ObjectiveLocalizeKey);
        for (var i = 0; i < _listHint.Count; i++)
        {
            var thing = _listHint[i].Item;
            // Evaluated when a hint is chosen, so it follows the thing's present state. The local
            // gives each lambda its own thing, and a missing one fails the pattern and is passed
            // over.
            hints.Add(i, _listHint[i].HintLocalizeKeyId, when: () => thing is { Interactable: true });
        }
        return hints;
    }

    private void ToggleHairStylist(bool isOn)
    {
        _hairStylist?.SetActive(isOn);
        // The cut sound marks the stylist leaving; her appearance is silent.
        if (!isOn)
        {
            PlaySound(_cutSfx);
        }
    }

    /// <summary>A hairstyle is counted the moment it is accepted; the last one holds the clock.</summary>
    private void LogAction(string step)
    {
        LogFinishAction(step, StepType.Key_Step);
        _itemCounter++;
        // With three customers the third accepted style makes 3 >= 3, which stops the clock here
        // and lets WaitForWin finish.
        if (_itemCounter >= _totalItem)
        {
            HoldClock();
        }
    }

    private void OnUseCatHair()
    {
        PlaySound(_catSfx);
        _nudeCat?.SetActive(true);
    }

    /// <summary>
    /// Reached by double tap or by the end of any swipe, however short. Both controls are switched
    /// off so that the opening is logged once.
    /// </summary>
    private void OpenWindow()
    {
        PlaySound(_openSfx);
        _windowTch?.SetInteractable(false);
        _windowScr?.SetInteractable(false);
        _nest?.GameObject.SetActive(true);
        _windowClose?.SetActive(false);
        LogFinishAction("open_window", StepType.Normal_Step);
    }

    private void OpenMainDoor()
    {
        PlaySound(_openSfx);
        // Both ways of opening end here too, so both are turned off together, as with the window.
        _doorTch?.SetInteractable(false);
        _doorScr?.SetInteractable(false);
        _shipper?.SetActive(true);
        _doorClose?.SetActive(false);
        LogFinishAction("open_door", StepType.Normal_Step);
    }
}
