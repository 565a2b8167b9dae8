namespace Game.Levels.Level005;

/// <summary>The makeover's steps, in the only order they can be played.</summary>
public enum Level005State
{
    Tissue = 0,
    Cushion = 1,
    Eyebrow = 2,
    Eyeshadow = 3,
    Eyelash = 4,
    Blush = 5,
    Lipstick = 6,
    Hair = 7,
    Jumpscare = 8,
}
