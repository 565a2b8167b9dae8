using System.Net;

namespace Sdk.Core.Http;

internal static class HttpStatusName
{
    /// <summary>The status's standard name without spaces (BadRequest for 400), or its number when it has none.</summary>
    public static string Of(HttpStatusCode code) =>
        Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
