using System.Text.RegularExpressions;

namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>
/// The connection, the dispatcher and the requests sit below the features: nothing in core/ names a
/// type declared in a feature's folder (the features register their events and values instead).
/// </summary>
public sealed class CoreDependencyTests
{
    private static readonly string[] Features = ["account", "lobby", "ludo", "screens", "art", "snakeladder", "extras"];

    private static string ClientSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var src = Path.Combine(dir.FullName, "src", "Client");
            if (File.Exists(Path.Combine(dir.FullName, "LudoVerdanta.sln")) && Directory.Exists(src)) return src;
        }
        throw new InvalidOperationException("cannot find src/Client above " + AppContext.BaseDirectory);
    }

    private static string Code(string file)
    {
        var text = File.ReadAllText(file);
        // Comments and text literals may speak of anything; only code is a dependency.
        text = Regex.Replace(text, @"//[^\n]*|/\*.*?\*/", "", RegexOptions.Singleline);
        text = Regex.Replace(text, "\"(?:[^\"\\\\\\n]|\\\\.)*\"", "\"\"");
        // An enumeration's members are names of its own, whatever they spell.
        return Regex.Replace(text, @"(\benum\s+\w+\s*)\{[^}]*\}", "$1{}");
    }

    [Fact]
    public void Core_names_no_type_of_a_feature()
    {
        var src = ClientSource();
        var featureFiles = Features
            .Select(f => Path.Combine(src, f))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories))
            .Select(Code)
            .ToList();
        var featureTypes = featureFiles
            .SelectMany(c => Regex.Matches(c, @"\b(?:class|record|struct|enum|interface)\s+([A-Za-z_]\w*)").Select(m => m.Groups[1].Value))
            .ToHashSet();
        Assert.NotEmpty(featureTypes);
        // The features' own namespaces (Art, Board, Screens): naming one from core is a dependency too.
        var featureNamespaces = featureFiles
            .SelectMany(c => Regex.Matches(c, @"\bnamespace\s+LudoVerdanta\.Client\.(\w+)").Select(m => m.Groups[1].Value))
            .ToHashSet();
        var core = Directory.EnumerateFiles(Path.Combine(src, "core"), "*.cs").Select(f => (File: Path.GetFileName(f), Code: Code(f))).ToList();
        // A constant of core's own that happens to share a feature type's name ("Theme") is no use of it.
        var coreConstants = core.SelectMany(f => Regex.Matches(f.Code, @"\bconst\s+\w+\s+(\w+)").Select(m => m.Groups[1].Value)).ToHashSet();
        var uses = core
            .SelectMany(f => Regex.Matches(f.Code, @"\b[A-Za-z_]\w*\b").Select(m => (f.File, Name: m.Value)))
            .Where(u => featureTypes.Contains(u.Name) && !coreConstants.Contains(u.Name))
            .Concat(core.SelectMany(f => Regex.Matches(f.Code, @"\b(\w+)\s*\.").Select(m => (f.File, Name: m.Groups[1].Value)))
                .Where(u => featureNamespaces.Contains(u.Name)))
            .Distinct()
            .Select(u => $"{u.File}: {u.Name}")
            .ToList();
        Assert.Empty(uses);
    }
}
