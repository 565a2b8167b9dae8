using System.Globalization;

namespace Game.Screens.Popups;

/// <summary>
/// The feedback e-mail of a low rating as a mail link. Subject and body are escaped as URI
/// components ("&amp;", "?" and "#" included), so nothing the player types can add fields to the link.
/// </summary>
public static class FeedbackMail
{
    public const string SubjectFormat = "[Feedback] Rate - {0} ⭐ - version {1}";

    public static string Subject(int stars, string version) => string.Format(CultureInfo.InvariantCulture, SubjectFormat, stars, version);

    public static string Body(string feedback, string deviceModel, string operatingSystem) =>
        feedback + "\n________\n\nPlease Do Not Modify This\n\nModel: " + deviceModel + "\n\nOS: " + operatingSystem + "\n\n________";

    public static string Link(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);
}
