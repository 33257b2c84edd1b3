using System.Net;
using System.Text.RegularExpressions;
using StorePlatform = Vantilo.Game.Services.Platform;

namespace Vantilo.Game.Settings;

/// <summary>The "mailto:" address that starts a feedback mail to support with a prepared subject.</summary>
public static class FeedbackMail
{
    public const string SUBJECT = "Vantilo Feedback";
    public const string IOS_SUFFIX = " IOS";

    // One plain address and nothing else: no blanks, no second address, no "?", "&" or "#" that would add fields
    // to the mail the player did not ask for.
    private static readonly Regex PlainAddress = new(@"^[A-Za-z0-9._+\-]+@[A-Za-z0-9\-]+(\.[A-Za-z0-9\-]+)+\z",
        RegexOptions.CultureInvariant);

    /// <summary>The subject line; iOS builds append " IOS".</summary>
    public static string Subject(StorePlatform platform) => platform == StorePlatform.IOS ? SUBJECT + IOS_SUFFIX : SUBJECT;

    /// <summary>Form-encodes the text for a URL, then writes every blank as "%20" (mail apps show "+" literally).</summary>
    public static string EscapeURL(string text) => WebUtility.UrlEncode(text ?? "").Replace("+", "%20", StringComparison.Ordinal);

    public static bool IsPlainAddress(string? address) => !string.IsNullOrEmpty(address) && PlainAddress.IsMatch(address);

    /// <summary>"mailto:" + address + "?subject=" + the escaped subject; null when the address is not one plain address.</summary>
    public static string? BuildUrl(string? address, StorePlatform platform)
    {
        if (!IsPlainAddress(address)) return null;
        return "mailto:" + address + "?subject=" + EscapeURL(Subject(platform));
    }
}
