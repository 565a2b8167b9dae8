using Engine.Routines;

namespace Engine.Core;

/// <summary>What only some behaviours use, each part made on first use.</summary>
internal sealed class BehaviourExtras
{
    public CancellationTokenSource? DestroyCancellation { get; set; }

    public List<Routine>? Routines { get; set; }

    public List<Routine>? RepeatingInvokes { get; set; }
}
