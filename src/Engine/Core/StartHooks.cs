using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>Finds and runs the start hooks of the given assemblies for one stage.</summary>
public static class StartHooks
{
    public static void Run(GameWorld world, StartHookStage stage, IEnumerable<Assembly> assemblies)
    {
        var hooks = assemblies
            .SelectMany(AttributeScan.StaticMethods<StartHookAttribute>)
            .Where(entry => entry.Attribute.Stage == stage)
            .OrderBy(entry => entry.Attribute.Order)
            .ThenBy(entry => entry.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(entry => entry.Method.Name, StringComparer.Ordinal)
            .Select(entry => entry.Method);
        foreach (var hook in hooks)
        {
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
