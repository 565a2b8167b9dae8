namespace Engine.Templates;

/// <summary>
/// A fault in template data, raised deep in reading or binding and caught once at the top, where the
/// file name is added. Never leaves the template loader.
/// </summary>
internal sealed class TemplateException(string objectPath, string problem) : Exception($"{objectPath}: {problem}");
