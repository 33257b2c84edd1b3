/*
 * Checks how the feedback mail link is made: the subject depends on the store platform and is
 * escaped, the address must be a single plain one, and BuildUrl joins both into a mailto URL or
 * gives null. The address comes from SupportSettings, where unusable text becomes an empty
 * address, which IsPlainAddress refuses. The last test applies that check to the settings in the
 * content folder.
 */
using Vantilo.Game.Settings;
using Vantilo.Host.Resources;
using StorePlatform = Vantilo.Game.Services.Platform;

namespace Vantilo.Game.Tests.Settings;

public class FeedbackMailTests
{
    /// <summary>
    /// In a mailto URL a plus is a literal plus, so blanks must become %20. Other characters are
    /// escaped by their UTF-8 bytes: ä takes two, %C3%A4.
    /// </summary>
    [Theory]
    [InlineData("Vantilo Feedback", "Vantilo%20Feedback")]
    [InlineData("Vantilo Feedback IOS", "Vantilo%20Feedback%20IOS")]
    [InlineData("a+b", "a%2Bb")]          // a real plus stays a plus, encoded
    [InlineData("ä & ü?", "%C3%A4%20%26%20%C3%BC%3F")]
    [InlineData("", "")]
    public void Subjects_are_form_encoded_with_blanks_as_percent_20(string text, string escaped)
        => Assert.Equal(escaped, FeedbackMail.EscapeURL(text));

    [Theory]
    [InlineData(StorePlatform.Android, "Vantilo Feedback")]
    [InlineData(StorePlatform.IOS, "Vantilo Feedback IOS")]
    public void The_subject_names_the_ios_build(StorePlatform platform, string subject)
        => Assert.Equal(subject, FeedbackMail.Subject(platform));

    /// <summary>
    /// The address goes into the URL unescaped, so ?, &amp; and a comma could add fields or
    /// recipients. The case with a final newline matters because $ in a .NET pattern also matches
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("help@vantilo.example", true)]
    [InlineData("first.last+games@mail.vantilo.example", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("help", false)]
    [InlineData("help@localhost", false)]
    [InlineData("help@vantilo.example?subject=x", false)]
    [InlineData("help@vantilo.example&body=x", false)]
    [InlineData("a@b.example,c@d.example", false)]
    [InlineData("help @vantilo.example", false)]
    [InlineData("help@vantilo.example\n", false)]
    [InlineData("help@@vantilo.example", false)]
    public void Only_one_plain_address_makes_a_mail_url(string? address, bool plain)
    {
        Assert.Equal(plain, FeedbackMail.IsPlainAddress(address));
        var url = FeedbackMail.BuildUrl(address, StorePlatform.Android);
        if (plain) Assert.Equal("mailto:" + address + "?subject=Vantilo%20Feedback", url);
        else Assert.Null(url);
    }

    /// <summary>
    /// Text that is missing, empty or of the wrong JSON shape gives an empty address, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{\"supportEmail\":\"  help@vantilo.example \"}", "help@vantilo.example")]
    [InlineData("{}", "")]
    [InlineData("{\"supportEmail\":3}", "")]
    [InlineData("[1,2]", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Support_settings_text_gives_the_trimmed_address_or_none(string? text, string address)
        => Assert.Equal(address, SupportSettings.Parse(text).supportEmail);

    [Fact]
    public void The_committed_settings_hold_one_plain_support_address()
    {
        var content = new ContentResources(ContentResources.FindContentRoot());
        // Checked first, so that a missing file is reported with its folder and not as a bad
        // address.
        Assert.True(content.Exists(SupportSettings.RESOURCE_PATH), "no support settings under " + content.Root);
        Assert.True(FeedbackMail.IsPlainAddress(SupportSettings.Load(content).supportEmail));
    }
}
