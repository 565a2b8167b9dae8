namespace Game.Levels.Level104;

/// <summary>The level's steps in the order its hints name them.</summary>
public enum HintLevel104
{
    Pen_Level1 = 0,
    Picture_Level1 = 1,
    Drag_Pen_Level1 = 2,
    Drag_Picture_Level1 = 3,
    Tap_Girl_Level1 = 4,
    Drag_Pocket_Level1 = 5,
    Take_Item_Level1 = 6,
    Drag_Eyes_Drop_Level2 = 7,
    Tap_Flame_Level2 = 8,
    Drag_Flame_Level2 = 9,
    Drag_Flower_Level2 = 10,
    Tap_Needle_Level2 = 11,
    Tap_Spider_Silk_Level3 = 12,
    Use_Needle_Level3 = 13,
}
