namespace Game.Framework.Level;

/// <summary>What a reported player step was; the lower-cased name is the "type" of "finish_action".</summary>
public enum StepType
{
    Key_Step = 0,
    Wrong_Step = 1,
    Normal_Step = 2,
}
