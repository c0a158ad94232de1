using System.Globalization;

namespace SDK;

/// <summary>
/// How SDK data appears in log lines: the data of login and payment requests and replies (keys that name a login or
/// a payment, such as "SDK_LOGIN_RET" or "SDK_PAY_CONSUME") is shown by its length only, since it carries account
/// tokens and purchase tokens; any other data as it is.
/// </summary>
internal static class SdkLogText
{
    public static bool IsPrivate(string? key) =>
        key is not null && (key.Contains("LOGIN", StringComparison.OrdinalIgnoreCase) || key.Contains("PAY", StringComparison.OrdinalIgnoreCase));

    public static string? Data(string? key, string? data) =>
        IsPrivate(key) ? string.Format(CultureInfo.InvariantCulture, "({0} characters)", data?.Length ?? 0) : data;
}
