namespace Game.Services;

/// <summary>Shortens identifiers and tokens for logs and files, so none is ever written in full.</summary>
public static class SecretText
{
    private const int Shown = 4;

    public static string Mask(string? secret) =>
        string.IsNullOrEmpty(secret) ? "" : secret.Length <= Shown * 2 ? new string('*', secret.Length) : secret[..Shown] + "…";
}
