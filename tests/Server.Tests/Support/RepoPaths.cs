/*
 * Finds the repository root and the dotnet command from the running test process, whatever its
 * working folder.
 */
namespace LudoVerdanta.Server.Tests.Support;

internal static class RepoPaths
{
    /// <summary>The repository root: the nearest folder above the test binaries holding tests/interop/package.json.</summary>
    public static string Root()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "tests", "interop", "package.json")))
                return folder.FullName;
        }

        throw new InvalidOperationException("tests/interop/package.json not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Unset or empty, DOTNET_HOST_PATH gives way to plain "dotnet", which is then looked up on the
    /// PATH when started.
    /// </summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
