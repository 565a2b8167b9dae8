namespace Game.Services.RemoteConfig;

/// <summary>What kind of text an entry is meant to hold; no reading depends on it.</summary>
public enum RemoteValueType
{
    STRING = 0,
    BOOLEAN = 1,
    JSON = 2,
    NUMBER = 3,
}
