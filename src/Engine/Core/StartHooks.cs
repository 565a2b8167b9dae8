using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>The start hooks of some assemblies, found in one scan of their metadata and run stage by stage.</summary>
public sealed class StartHooks
{
    private readonly IReadOnlyList<(MethodInfo Method, StartHookStage Stage)> _hooks;

    private StartHooks(IReadOnlyList<(MethodInfo Method, StartHookStage Stage)> hooks) => _hooks = hooks;

    /// <summary>Every hook of <paramref name="assemblies"/>, of every stage; safe on any thread.</summary>
    public static StartHooks Find(IEnumerable<Assembly> assemblies) => new([.. assemblies
        .SelectMany(AttributeScan.StaticMethods<StartHookAttribute>)
        .OrderBy(entry => entry.Attribute.Order)
        .ThenBy(entry => entry.Method.DeclaringType!.FullName, StringComparer.Ordinal)
        .ThenBy(entry => entry.Method.Name, StringComparer.Ordinal)
        .Select(entry => (entry.Method, entry.Attribute.Stage))]);

    /// <summary>Runs the hooks of <paramref name="stage"/> by their order, then by type and method name; a hook that throws is logged and the rest still run.</summary>
    public void Run(GameWorld world, StartHookStage stage)
    {
        foreach (var (hook, hookStage) in _hooks)
        {
            if (hookStage != stage)
            {
                continue;
            }
            try
            {
                hook.Invoke(null, hook.GetParameters().Length == 1 ? [world] : []);
            }
            catch (TargetInvocationException exception)
            {
                Log.Exception(exception.InnerException ?? exception, $"Start hook {hook.DeclaringType!.Name}.{hook.Name}");
            }
        }
    }
}
