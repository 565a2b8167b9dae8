/*
 * Collects the lines that Target and Pairs add on waking, in order.
 */
using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

[ComponentId("journal")]
public sealed class Journal : Component
{
    public List<string> Entries = [];
}
