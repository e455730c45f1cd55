/*
 * Runs outside programs as child processes and checks their exit codes, their output and what they
 * leave on disk. One test gives the packaged entry and metainfo to the desktop validators, then
 * compares names and version between them; the other two run the install script through bash. Run
 * returns the exit code with the combined output, so a failed assertion can show what the program
 * said. The install tests steer the script by HOME and XDG_DATA_HOME, both kept inside a temporary
 * folder, and compare a snapshot from before the install with one from after the uninstall.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Tools;

/// <summary>
/// The Linux desktop files (entry, metainfo) pass the desktop's own validators, and
/// tools/install-linux.sh puts a published game, its entry and its icons under the user's data
/// folder and takes them away again, leaving everything else as it was.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class LinuxDesktopTests
{
    /// <summary>
    /// The tests build the names of the entry, the metainfo and the icon files from this one id,
    /// and expect the same id inside them, so it has to change together with the files in
    /// packaging/linux.
    /// </summary>
    private const string AppId = "example.kerbside.Kerbside";
    private static string Packaging => RepoFiles.PathOf("packaging/linux");

    [Fact]
    public void The_entry_and_the_metainfo_pass_their_validators_and_agree_with_the_build()
    {
        var entry = Path.Combine(Packaging, AppId + ".desktop");
        var metainfo = Path.Combine(Packaging, AppId + ".metainfo.xml");
        var (code, output) = Run("desktop-file-validate", entry);
        // Silence is required as well as exit code 0, so a hint that leaves the code at 0 still
        // fails here. The metainfo check below goes by the exit code alone.
        Assert.True(code == 0 && output.Trim() == "", $"desktop-file-validate: {output}");
        (code, output) = Run("appstreamcli", "validate", "--no-net", metainfo);
        Assert.True(code == 0, $"appstreamcli: {output}");

        var keys = DesktopKeys(entry);
        Assert.Equal(AppId, keys["Icon"]);
        Assert.Equal("Kerbside", keys["StartupWMClass"]); // the window's class, from its title
        var xml = XDocument.Load(metainfo).Root!;
        Assert.Equal(AppId, xml.Element("id")!.Value);
        Assert.Equal(AppId + ".desktop", xml.Element("launchable")!.Value);
        // First() takes the top release in document order, so the version being built has to be
        // listed before the older ones.
        Assert.Equal(BuildVersion.Expected, xml.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
    }

    [Fact]
    public void Install_puts_the_game_entry_and_icons_in_the_data_folder_and_uninstall_takes_only_them_away()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "my data"); // a space, as a home folder may have
        // The player's store lives in "kerbside" while the game is installed to "kerbside-game"
        // beside it; the uninstall must remove the second and leave the first.
        var prefs = Path.Combine(data, "kerbside", "prefs.json");
        var otherEntry = Path.Combine(data, "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        Directory.CreateDirectory(Path.GetDirectoryName(otherEntry)!);
        File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {\"TotalCash\": 4321}}");
        File.WriteAllText(otherEntry, "[Desktop Entry]\nType=Application\nName=Other\nExec=other\n");
        // Taken before the fake builds exist, so it holds just the two user files and their
        // folders.
        var before = Snapshot(dir.Path);

        var published = FakePublishedGame(dir, "first");
        // HOME points into the temporary folder too, so anything the script puts under the home
        // folder also lands where the snapshot sees it.
        var env = new Dictionary<string, string?> { ["HOME"] = Path.Combine(dir.Path, "home"), ["XDG_DATA_HOME"] = data };
        var (code, output) = Installer(env, published);
        Assert.True(code == 0, output);
        var game = Path.Combine(data, "kerbside-game");
        Assert.Equal("first", File.ReadAllText(Path.Combine(game, "build.txt")));
        var entry = Path.Combine(data, "applications", AppId + ".desktop");
        (code, output) = Run("desktop-file-validate", entry);
        Assert.True(code == 0 && output.Trim() == "", $"the installed entry: {output}");
        var keys = DesktopKeys(entry);
        // The path contains "my data", and Exec is split into arguments at spaces, so it must be
        // quoted; TryExec is a single plain path and carries no quotes.
        Assert.Equal($"\"{game}/Kerbside\"", keys["Exec"]);
        Assert.Equal($"{game}/Kerbside", keys["TryExec"]);
        foreach (var size in new[] { "256x256", "512x512" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(Packaging, "icons", size, AppId + ".png")),
                File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", size, "apps", AppId + ".png")));

        // Installing again replaces the game folder as a whole: nothing of the old build stays.
        File.WriteAllText(Path.Combine(game, "stale.txt"), "old");
        (code, output) = Installer(env, FakePublishedGame(dir, "second"));
        Assert.True(code == 0, output);
        Assert.Equal("second", File.ReadAllText(Path.Combine(game, "build.txt")));
        Assert.False(File.Exists(Path.Combine(game, "stale.txt")));

        (code, output) = Installer(env, "--uninstall");
        Assert.True(code == 0, output);
        // published-first and published-second were made by the test after the first snapshot, so
        // they are dropped here; otherwise they would count as left behind by the script.
        var after = Snapshot(dir.Path).Where(p => !p.Key.StartsWith("published-", StringComparison.Ordinal)).ToDictionary();
        // Only empty folders that the install made may stay behind.
        var leftOver = after.Keys.Except(before.Keys).Where(p => after[p] != "dir").ToList();
        Assert.True(leftOver.Count == 0, "left behind: " + string.Join(", ", leftOver));
        // Each earlier path must still be there with the same content; a missing one makes the
        // lookup throw, which fails the test as well.
        foreach (var (path, content) in before) Assert.Equal(content, after[path]);
    }

    [Fact]
    public void Without_XDG_DATA_HOME_it_installs_under_the_home_folder_and_refuses_a_folder_with_no_game()
    {
        using var dir = new TempDir();
        var home = Path.Combine(dir.Path, "home");
        // A null value makes Run remove the variable from the child, so an XDG_DATA_HOME set on
        // the developer's machine cannot redirect the install.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
        var (code, output) = Installer(env, FakePublishedGame(dir, "one"));
        Assert.True(code == 0, output);
        Assert.True(File.Exists(Path.Combine(home, ".local/share/kerbside-game/Kerbside")));
        Assert.True(File.Exists(Path.Combine(home, ".local/share/applications", AppId + ".desktop")));

        var empty = Path.Combine(dir.Path, "empty");
        Directory.CreateDirectory(empty);
        (code, output) = Installer(env, empty);
        // The two refusals have different exit codes: 1 for a folder without a game, 2 for an
        // unknown option.
        Assert.Equal(1, code);
        Assert.Contains("holds no published game", output);
        (code, _) = Installer(env, "--bogus");
        Assert.Equal(2, code);
    }

    /// <summary>A stand-in for a published folder: an executable Kerbside and a file that tells the builds apart.</summary>
    private static string FakePublishedGame(TempDir dir, string build)
    {
        // The uninstall test filters its snapshot by the "published-" prefix, so the two must
        // change together.
        var folder = Path.Combine(dir.Path, "published-" + build);
        Directory.CreateDirectory(folder);
        var exe = Path.Combine(folder, "Kerbside");
        File.WriteAllText(exe, "#!/bin/sh\necho Kerbside\n");
        // A newly written file has no execute bit, so it is set here to make the script a runnable
        // program.
        File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(folder, "build.txt"), build);
        return folder;
    }

    /// <summary>
    /// The script is handed to bash as its first argument, so it needs no execute bit itself; args
    /// follow it, either a published folder or an option.
    /// </summary>
    private static (int Code, string Output) Installer(IDictionary<string, string?> env, params string[] args) =>
        Run("bash", new[] { RepoFiles.PathOf("tools/install-linux.sh") }.Concat(args).ToArray(), env);

    private static (int Code, string Output) Run(string program, params string[] args) => Run(program, args, null);

    /// <summary>
    /// With env null the child inherits this process's environment. Otherwise each entry overrides
    /// one variable, or removes it when the value is null, and the rest are still inherited.
    /// </summary>
    private static (int Code, string Output) Run(string program, string[] args, IDictionary<string, string?>? env)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each item as one argument, so a path with a space needs no quoting
        // here.
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{program} is not installed ({e.Message}); .ci/run installs it (desktop-file-utils, appstream)", e);
        }
        // Both pipes are drained at the same time, one by a task and one on this thread; reading
        // them in turn could hang once the child filled the pipe that nobody was reading.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), $"{program} did not finish");
        // The text is standard output followed by standard error, not the order in which the lines
        // were printed.
        return (p.ExitCode, stdout.Result + stderr);
    }

    /// <summary>
    /// Splits at the first '=' only, so "Exec=env A=1 game" gives the key Exec and the value "env
    /// A=1 game". Group headers are passed over, and a key that occurs twice in the file makes
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> DesktopKeys(string path) =>
        File.ReadLines(path).Where(l => l.Contains('=') && !l.StartsWith('#')).Select(l => l.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);

    /// <summary>Every file and folder under a folder: a file by its content, a folder as "dir".</summary>
    private static Dictionary<string, string> Snapshot(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(root, p), p => Directory.Exists(p) ? "dir" : File.ReadAllText(p));
}
