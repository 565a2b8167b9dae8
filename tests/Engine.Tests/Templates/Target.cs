using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>Notes in its root's journal when it wakes and whether its partner was already bound.</summary>
[ComponentId("target")]
public sealed class Target : Behaviour
{
    public Journal? Journal;

    public GameObject? Partner;

    protected override void Awake() => Journal?.Entries.Add($"{Name} awake, partner {(Partner is null ? "missing" : Partner.Name)}");
}
