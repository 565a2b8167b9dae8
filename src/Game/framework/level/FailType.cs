namespace Game.Framework.Level;

/// <summary>Why a level was lost; the lower-cased name is the "type" of a level fail.</summary>
public enum FailType
{
    None = 0,
    Time_Out = 1,
    Wrong_Action = 2,
}
