namespace Game.Levels.Level064;

/// <summary>
/// The two burger stages that several parts complete, in whatever order the parts come: the bun and
/// the raw meat, then the patty and the four toppings. Each stage is reported once, when its last
/// part is placed.
/// </summary>
public sealed class BurgerStages
{
    public const string BunAndMeatStep = "burget_meat";
    public const string ToppingsStep = "topping_burger";
    public const int Toppings = 4;

    private bool _bunAndMeatReported;
    private bool _toppingsReported;

    public bool BunPlaced { get; set; }

    public bool MeatPlaced { get; set; }

    public bool PattyPlaced { get; set; }

    public int ToppingsPlaced { get; set; }

    /// <summary>The steps of the stages completed since the last call.</summary>
    public List<string> TakeCompleted()
    {
        var completed = new List<string>();
        if (!_bunAndMeatReported && BunPlaced && MeatPlaced)
        {
            _bunAndMeatReported = true;
            completed.Add(BunAndMeatStep);
        }
        if (!_toppingsReported && PattyPlaced && ToppingsPlaced >= Toppings)
        {
            _toppingsReported = true;
            completed.Add(ToppingsStep);
        }
        return completed;
    }
}
