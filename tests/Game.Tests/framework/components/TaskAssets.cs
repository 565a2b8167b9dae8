/*
 * Resolves LevelAction keys from a dictionary that a test fills before LevelScene loads its
 * template. A key gives the same instance at each lookup, so a test can finish the action it added
 * and watch the scene react.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Templates;
using Game.Framework.Components.Tasks;

namespace Game.Tests.Framework.Components;

/// <summary>Action assets by key, shared by every field that names them, as level data shares them.</summary>
public sealed class TaskAssets : ITemplateAssetResolver
{
    public Dictionary<string, LevelAction> Actions { get; } = [];

    public LevelAction Add(string key, int id, Requirement? requirement = null)
    {
        var action = new LevelAction { Name = key, ID = id, HaveRequirement = requirement is not null, Requirement = requirement };
        Actions[key] = action;
        return action;
    }

    public bool Handles(Type assetType) => assetType == typeof(LevelAction);

    public bool TryResolve(Type assetType, string key, [NotNullWhen(true)] out object? asset)
    {
        // An unknown key gives null and so false.
        asset = Actions.GetValueOrDefault(key);
        return asset is not null;
    }
}
