using Engine.Core;
using Engine.Templates;

namespace Game.Levels.Level095;

/// <summary>One lock of the exit door: its name (for the step and the hint) and the scene of it opening.</summary>
[ComponentId("level095-door")]
public sealed class Level095_Door : Behaviour
{
    public GameObject? openDoorAnimation;

    public string doorName = "";

    public static IReadOnlyList<string> GetDoorName() => ["chain", "nose", "glove", "apple", "ice", "red_blue"];
}
