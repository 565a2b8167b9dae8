namespace Engine.Assets;

/// <summary>Why a handle failed; kept inside the store's tasks and never thrown at callers.</summary>
internal sealed class AssetLoadException(string message) : Exception(message);
