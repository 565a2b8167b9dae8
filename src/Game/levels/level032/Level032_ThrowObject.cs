using Game.Framework.Components.Pointer;

namespace Game.Levels.Level032;

/// <summary>One thing that can be thrown out of the plane: what it weighs, the hint it answers and the step it reports.</summary>
public sealed class Level032_ThrowObject
{
    public DraggableObject? throwObj;
    public int weight;
    public string hintKey = "";
    public string logAction = "";

    /// <summary>Every hint key a thrown thing can take off the list; for checking the scene's records.</summary>
    public static IReadOnlyList<string> GetHintKeys() =>
    [
        "lv32_hint_hamburger", "lv32_hint_businessman", "lv32_hint_leg_hair", "lv32_hint_milk_tea", "lv32_hint_student",
        "lv32_hint_hair", "lv32_hint_laptop", "lv32_hint_luggage", "lv32_hint_whey_protein",
    ];

    /// <summary>The step names of the twelve throwable things; for checking the scene's records.</summary>
    public static IReadOnlyList<string> GetActions() =>
    [
        "gold", "leg_hair", "milk_tea", "student_shirt_1", "student_shirt_2", "student_shirt_3",
        "student_books", "coder_hair", "coder_laptop", "luggage_1", "luggage_2", "luggage_3",
    ];
}
