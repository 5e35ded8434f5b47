using System.Diagnostics;

namespace CloverFarm.Platform.Tests;

/// <summary>The settings child program built next to the tests, and how to start it.</summary>
public static class SettingsChild
{
    public static string Path
    {
        get
        {
            var child = System.IO.Path.Combine(AppContext.BaseDirectory, "SettingsCrashChild.dll");
            Assert.True(File.Exists(child), $"the settings child was not built next to the tests: {child}");
            return child;
        }
    }

    /// <summary>The dotnet host running these tests (the SDK sets DOTNET_HOST_PATH), or dotnet on the path.</summary>
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>
    /// Loads the settings of <paramref name="dataDir"/> in a child process that file permissions
    /// apply to. Root reads any file, so as root the child is started through setpriv without the
    /// two capabilities that override file permissions: it stays root for everything else.
    /// </summary>
    public static (string stdout, string stderr) ReadWithFilePermissions(string dataDir, string key)
    {
        var asRoot = Environment.UserName == "root";
        var start = new ProcessStartInfo(asRoot ? "setpriv" : DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (asRoot)
        {
            start.ArgumentList.Add("--bounding-set=-dac_override,-dac_read_search");
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(DotnetHost());
        }
        foreach (var a in new[] { Path, "--read", dataDir, key }) start.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("as root this test needs setpriv (util-linux) to drop the file-override capabilities: " + e.Message);
        }
        using (p)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the settings child did not end");
            Assert.True(p.ExitCode == 0, $"the settings child failed ({p.ExitCode}): {output.Result} {error.Result}");
            return (output.Result.Trim(), error.Result.Trim());
        }
    }
}
