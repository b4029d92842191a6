/*
 * Checks the links between pages from two sides: a text scan of the C# files under src looks at
 * what is passed to PageLinks.Open and IsWired, and a built LobbyWorld shows whether each named
 * link is served. Reflection over the constants of PageLinks supplies the names in both cases. The
 * last test follows one link from a market row to the mail form, with a queued server reply as its
 * data.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Velmora.assets;
using Velmora.community;
using Velmora.Engine.Widgets;
using Velmora.kit;
using Velmora.SampleServer;
using Velmora.transport;

namespace Velmora.Tests.Kit;

/// <summary>
/// The links between features: every link the app opens is named in <see cref="PageLinks"/> and is
/// served once every feature is installed and the member is in the lobby; the market's mail button
/// reaches the mail form through the real button.
/// </summary>
[Collection("StaticState")]
public sealed class PageLinkRegistryTests
{
    /// <summary>
    /// IsLiteral keeps constants only, so a static readonly string would not be listed. This gives
    /// the constants' values, which is what IsWired takes, while the source scan compares their
    /// field names.
    /// </summary>
    private static IReadOnlyList<string> LinkNames() =>
        typeof(PageLinks).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!).ToList();

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest parent holding the solution file, so
    /// the tests must run from inside the source tree. Reaching the root without finding it fails
    /// the assert.
    /// </summary>
    private static string SourceFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src");
    }

    [Fact]
    public void Every_link_the_code_opens_is_a_named_link()
    {
        var names = typeof(PageLinks).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => f.Name).ToHashSet();
        // The captured argument ends at the first comma or closing parenthesis. A quoted string or
        // a local variable is captured too, and is then reported as a stray.
        var use = new Regex(@"PageLinks\.(?:Open|IsWired)\(\s*([^,\)]+)");
        var strays = new List<string>();
        int uses = 0;
        foreach (var file in Directory.EnumerateFiles(SourceFolder(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in use.Matches(File.ReadAllText(file)))
            {
                if (Path.GetFileName(file) == "PageLinks.cs") continue;
                uses++;
                string arg = m.Groups[1].Value.Trim();
                if (!(arg.StartsWith("PageLinks.", StringComparison.Ordinal) && names.Contains(arg["PageLinks.".Length..])))
                    strays.Add(Path.GetFileName(file) + ": " + arg);
            }
        }
        // Without this, a wrong folder or a pattern that matches nothing would leave strays empty
        // and let the test pass.
        Assert.True(uses > 10, "the scan found the link uses");
        Assert.Empty(strays);
    }

    [Fact]
    public void Once_every_feature_is_installed_every_named_link_is_served()
    {
        using var w = new LobbyWorld();
        var unserved = LinkNames().Where(n => !PageLinks.IsWired(n)).ToList();
        Assert.Empty(unserved);
    }

    [Fact]
    public void The_market_rows_mail_button_opens_the_mail_form_for_the_listings_owner()
    {
        using var w = new LobbyWorld();
        var listing = new stMARKETITEM
        {
            nUniqueID = 7, nUserUniqueID = 100_777, arraycharSendSmartID = WireText.Field("haru", 50), nTime = 90000,
            nPoint = WireText.Field("16000", 29), fCoin = WireText.Field("10", 29), fCoinLock = WireText.Field("0", 29), nType = 2,
        };
        // Queued before the click, because opening the market sends the request that this reply
        // answers.
        w.Servers.Main.QueueReply("117300", ServerReply.Records("117300", 2, new[] { listing }, stMARKETITEM.Layout, compressed: true));
        w.Click(w.Home.ButtonFor("On_deal#top"));
        w.Settle();
        var row = P_DEAL.g_Instance!.Rows.List.RowFor(0)!;
        w.Click(row.FindDeep<Button>("btn_row")!);
        w.Click(row.FindDeep<Button>("btn_dealmail")!);
        w.Frames(3);

        var form = MailForm.g_Instance!;
        Assert.True(form.IsOpen);
        // The listing's arraycharSendSmartID has to arrive both in the form's recipient field and
        // in P_MAIL.
        Assert.Equal("haru", form.inputname.Value);
        Assert.Equal("haru", P_MAIL.g_Instance!.strname);
    }
}
