namespace Game.Framework.Core.Brain;

/// <summary>Marks the object a brain controls.</summary>
public interface IPlayerBehaviour;
