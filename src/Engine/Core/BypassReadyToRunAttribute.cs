namespace System.Runtime;

/// <summary>
/// Keeps a method out of the engine's precompiled code (the compiler skips methods carrying an
/// attribute of this name), so the JIT compiles it from the start with a profile of the calls it
/// makes and turns its hot virtual calls into direct, inlined ones. For the frame loop's dispatch:
/// precompiled code recompiled when hot lacks that profile and runs the frame slower.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor)]
internal sealed class BypassReadyToRunAttribute : Attribute;
