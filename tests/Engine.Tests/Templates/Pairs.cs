using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>Names and their keys, one key a name; notes in its journal when it wakes.</summary>
[ComponentId("pairs")]
public sealed class Pairs : Behaviour, ITemplateCheck
{
    public List<GameObject> Names = [];

    public List<string> Keys = [];

    public Journal? Journal;

    public void CheckTemplate()
    {
        if (Keys.Count != Names.Count)
        {
            throw new InvalidOperationException($"{Keys.Count} keys for {Names.Count} names");
        }
    }

    protected override void Awake() => Journal?.Entries.Add("pairs awake");
}
