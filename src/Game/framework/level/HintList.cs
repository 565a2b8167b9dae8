using Engine.Randomness;

namespace Game.Framework.Level;

/// <summary>
/// The hints a level can still give, one entry per step of the puzzle. An entry leaves once its step is
/// done (<see cref="Done"/>); an entry with a condition is offered only while it holds. Entries are kept
/// in tiers: a pick takes the first tier that offers anything, in that tier's <see cref="HintOrder"/>,
/// and with nothing offered anywhere it is the one default key, so a paid hint always shows something.
/// </summary>
public sealed class HintList<TStep> : IHintList
    where TStep : notnull
{
    private readonly List<Tier> _tiers;
    private readonly string _fallback;
    private readonly Func<object?[]>? _fallbackParameters;
    private readonly List<string> _offered = [];
    private Func<bool>? _decided;

    /// <param name="order">How the first tier picks; <see cref="Then"/> starts the next.</param>
    /// <param name="fallback">The level's default hint, shown once nothing else is offered.</param>
    /// <param name="fallbackParameters">The default hint's format parameters, read when it is shown (an objective with its count so far).</param>
    public HintList(HintOrder order, string fallback, Func<object?[]>? fallbackParameters = null)
    {
        _tiers = [new Tier(order)];
        _fallback = fallback;
        _fallbackParameters = fallbackParameters;
    }

    /// <summary>Entries not done yet, in every tier, offered or not. Levels read it every frame, so it allocates nothing.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var tier in _tiers)
            {
                count += tier.Entries.Count;
            }
            return count;
        }
    }

    /// <summary>Adds a hint for <paramref name="step"/> to the last tier, offered while <paramref name="when"/> holds (always without one).</summary>
    public HintList<TStep> Add(TStep step, string key, Func<bool>? when = null) => Add(step, () => key, when);

    /// <summary>As <see cref="Add(TStep, string, Func{bool}?)"/>, with a key read when the hint is shown: a step that points at the one it waits for until that is done.</summary>
    public HintList<TStep> Add(TStep step, Func<string> key, Func<bool>? when = null)
    {
        _tiers[^1].Entries.Add(new Entry(step, key, when));
        return this;
    }

    /// <summary>Adds each pair to the last tier.</summary>
    public HintList<TStep> AddRange(IEnumerable<(TStep Step, string Key)> hints)
    {
        foreach (var (step, key) in hints)
        {
            Add(step, key);
        }
        return this;
    }

    /// <summary>
    /// While <paramref name="decided"/> holds, only the default key is offered: a level whose result is
    /// settled while its ending still plays names no step any more.
    /// </summary>
    public HintList<TStep> DefaultOnce(Func<bool> decided)
    {
        _decided = decided;
        return this;
    }

    /// <summary>Starts a tier that is asked only when every tier before it offers nothing.</summary>
    public HintList<TStep> Then(HintOrder order)
    {
        _tiers.Add(new Tier(order));
        return this;
    }

    /// <summary>The step is done: every hint for it leaves, in every tier.</summary>
    public void Done(TStep step)
    {
        foreach (var tier in _tiers)
        {
            tier.Entries.RemoveAll(entry => EqualityComparer<TStep>.Default.Equals(entry.Step, step));
        }
    }

    /// <summary>
    /// One of the hints of a step that is done several times leaves (a kind of thing of which there are
    /// several, one hint each): the first added of those not gone yet, so the others keep their places.
    /// </summary>
    public void DoneOnce(TStep step)
    {
        foreach (var tier in _tiers)
        {
            var index = tier.Entries.FindIndex(entry => EqualityComparer<TStep>.Default.Equals(entry.Step, step));
            if (index >= 0)
            {
                tier.Entries.RemoveAt(index);
                return;
            }
        }
    }

    /// <summary>True while some hint for <paramref name="step"/> has not left.</summary>
    public bool Has(TStep step)
    {
        foreach (var tier in _tiers)
        {
            foreach (var entry in tier.Entries)
            {
                if (EqualityComparer<TStep>.Default.Equals(entry.Step, step))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The key of the first hint added for <paramref name="step"/> that has not left, or the default key.</summary>
    public string KeyOf(TStep step) =>
        _tiers.SelectMany(tier => tier.Entries).FirstOrDefault(entry => EqualityComparer<TStep>.Default.Equals(entry.Step, step))?.Key() ?? _fallback;

    public string Pick(RandomSource random)
    {
        if (_decided?.Invoke() == true)
        {
            return _fallback;
        }
        foreach (var tier in _tiers)
        {
            _offered.Clear();
            _offered.AddRange(tier.Entries.Where(entry => entry.When?.Invoke() ?? true).Select(entry => entry.Key()));
            if (_offered.Count == 0)
            {
                continue;
            }
            return tier.Order == HintOrder.InOrder ? _offered[0] : random.KeyOr(_offered, _fallback);
        }
        return _fallback;
    }

    public object?[]? ParametersOf(string key) => key == _fallback ? _fallbackParameters?.Invoke() : null;

    private sealed record Entry(TStep Step, Func<string> Key, Func<bool>? When);

    private sealed record Tier(HintOrder Order)
    {
        public List<Entry> Entries { get; } = [];
    }
}

/// <summary>Hint lists whose steps are named by their own keys.</summary>
public static class HintList
{
    /// <summary>One hint per key, each its own step: <c>Done("lv6_hint_table")</c> takes that hint out.</summary>
    public static HintList<string> OfKeys(HintOrder order, string fallback, params IEnumerable<string> keys) =>
        new HintList<string>(order, fallback).AddRange(keys.Select(key => (key, key)));

    /// <summary>Adds a hint that is its own step, offered while <paramref name="when"/> holds (always without one).</summary>
    public static HintList<string> Add(this HintList<string> hints, string key, Func<bool>? when = null) => hints.Add(key, key, when);
}
