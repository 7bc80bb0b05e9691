/*
 * Runs the real ThirdPartyNotices.targets through dotnet msbuild on invented packages and reads
 * the notices it writes. Run lays out the packages with Package, writes a small project that lists
 * the ids asked for, starts the build, and returns its exit code, its output and the notices, or
 * null when no file was written. Everything lies under _temp, which Dispose deletes. xUnit makes a
 * new instance for each test case, so the cases never share a folder.
 */
using System.Diagnostics;

namespace Wingshot.Desktop.Tests;

/// <summary>The notices step run on a made-up package folder, so that each way a package declares its licence is seen.</summary>
public sealed class ThirdPartyNoticesTests : IDisposable
{
    /// <summary>
    /// The folder above the assets. The generated project lies in the temp folder, so it has to
    /// import the targets file by its full path.
    /// </summary>
    private static readonly string Repo = Path.GetDirectoryName(Wingshot.Engine.Content.AssetStore.FindDefaultRoot())!;
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "wingshot-notices-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would hide the real failure of a test
        // that stopped before creating anything.
        if (Directory.Exists(_temp)) Directory.Delete(_temp, true);
    }

    /// <summary>
    /// Lays a package out as NuGet's package folder does: lower-case id, version, then a nuspec
    /// named after the id. The licence is raw XML placed in the metadata, and the file paths are
    /// relative to the package's folder.
    /// </summary>
    private void Package(string id, string licence, params (string Path, string Text)[] files)
    {
        var dir = Path.Combine(_temp, "packages", id.ToLowerInvariant(), "1.0.0");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, id.ToLowerInvariant() + ".nuspec"), $"""
            <?xml version="1.0" encoding="utf-8"?>
            <package xmlns="http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd">
              <metadata><id>{id}</id><version>1.0.0</version><authors>The {id} people</authors><copyright>Copyright {id}</copyright>{licence}</metadata>
            </package>
            """);
        foreach (var (path, text) in files)
        {
            // A path may have a folder of its own, such as docs/LICENCE.md, which must exist
            // before the file is written.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dir, path))!);
            File.WriteAllText(Path.Combine(dir, path), text);
        }
    }

    private (int Code, string Output, string? Notices) Run(params string[] ids)
    {
        // All six packages are written on every run, but only those named in ids reach the build.
        // Stock has just an expression, Own brings its own licence text, Twin repeats Own's
        // notices word for word, Filed points to a file, Odd offers a licence with no text to
        // ship, and Bare gives only an address.
        Package("Stock", """<license type="expression">MIT</license>""");
        Package("Own", """<license type="expression">Apache-2.0</license>""", ("LICENSE.txt", "THE OWN PACKAGE'S LICENCE"), ("THIRD-PARTY-NOTICES.TXT", "NOTICES OF WHAT IT HOLDS"));
        Package("Twin", """<license type="expression">MIT</license>""", ("THIRD-PARTY-NOTICES.TXT", "NOTICES OF WHAT IT HOLDS"));
        Package("Filed", """<license type="file">docs/LICENCE.md</license>""", ("docs/LICENCE.md", "THE FILED LICENCE"));
        Package("Odd", """<license type="expression">MIT OR Odd-1.0</license>""");
        Package("Bare", "<licenseUrl>https://licence.example/</licenseUrl>");
        var output = Path.Combine(_temp, "out", "THIRD-PARTY-NOTICES.txt");
        // An id without a package folder is listed all the same; the "Missing" case depends on
        // that.
        var items = string.Concat(ids.Select(id => $"""<P Include="{id}" NuGetPackageVersion="1.0.0" />"""));
        var project = Path.Combine(_temp, "notices.proj");
        // Only the parts in braces are filled in by C#; @(P) and $(ThirdPartyLicenceTexts) are
        // left for MSBuild. The project doesn't set that property, so its value has to come from
        // the import.
        File.WriteAllText(project, $"""
            <Project>
              <Import Project="{Path.Combine(Repo, "packaging", "ThirdPartyNotices.targets")}" />
              <ItemGroup>{items}</ItemGroup>
              <Target Name="Run">
                <WriteThirdPartyNotices Packages="@(P)" PackageRoot="{Path.Combine(_temp, "packages")}/" LicenceTexts="$(ThirdPartyLicenceTexts)" Product="Wingshot 9.9.9" OutputFile="{output}" />
              </Target>
            </Project>
            """);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "msbuild", project, "-t:Run", "-nologo", "-v:minimal" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the build runs. If one filled its pipe unread, the build
        // would block and WaitForExit would not return.
        var text = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, text.Result + error.Result, File.Exists(output) ? File.ReadAllText(output) : null);
    }

    [Fact]
    public void Each_package_gets_its_own_licence_text_or_the_stock_one_and_shared_notices_once()
    {
        // Own comes before Twin, so the shared notices are printed under Own and Twin refers back
        // to "Own 1.0.0 above".
        var (code, output, notices) = Run("Stock", "Own", "Twin", "Filed");
        Assert.True(code == 0, output);
        Assert.NotNull(notices);
        Assert.StartsWith("Wingshot 9.9.9 includes", notices, StringComparison.Ordinal);
        // A licence given as a file has no expression to put in the table, so the row points to
        // the text instead.
        Assert.Matches(@"(?m)^  Filed +1\.0\.0 +see the licence text below$", notices);
        Assert.Matches(@"(?m)^  Own +1\.0\.0 +Apache-2\.0$", notices);
        Assert.Contains("THE FILED LICENCE", notices, StringComparison.Ordinal);
        // The package's own file stands in for the stock text; the stock text serves the package without one.
        Assert.Contains("THE OWN PACKAGE'S LICENCE", notices, StringComparison.Ordinal);
        Assert.DoesNotContain("TERMS AND CONDITIONS FOR USE", notices, StringComparison.Ordinal);
        Assert.Contains("Permission is hereby granted, free of charge", notices, StringComparison.Ordinal);
        Assert.Contains("Copyright Stock", notices, StringComparison.Ordinal);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(notices, "NOTICES OF WHAT IT HOLDS"));
        Assert.Contains("are those of Own 1.0.0 above", notices, StringComparison.Ordinal);
    }

    /// <summary>A licence with no text to ship stops the publish, naming the package and what is missing; no notices file is left.</summary>
    [Theory]
    [InlineData("Odd", "Odd 1.0.0 is under Odd-1.0")]
    [InlineData("Bare", "Bare 1.0.0 declares no licence expression or file")]
    [InlineData("Missing", "Missing 1.0.0 has no nuspec")]
    public void A_package_whose_licence_cannot_be_shipped_fails_by_name(string id, string message)
    {
        // Stock can be shipped, so the failure must come from the other package. For Odd, having
        // the text of MIT is not enough: the build also asks for the text of Odd-1.0.
        var (code, output, notices) = Run("Stock", id);
        Assert.NotEqual(0, code);
        Assert.Contains(message, output, StringComparison.Ordinal);
        Assert.Null(notices);
    }
}
