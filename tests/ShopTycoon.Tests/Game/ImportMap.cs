using System.Text.RegularExpressions;

namespace ShopTycoon.Tests.Game;

/// <summary>
/// Who imports whom among the folders of the game assembly, read from the source text: every <c>using</c> line of
/// the game's namespaces (plain, static and alias) and every qualified name in the code (<c>ShopTycoon.Game.App.X</c>,
/// or <c>Presentation.Hud.X</c> written relative to the game's root namespace). Comments and string literals are
/// skipped. A folder is a path under the assembly (<c>ShopFloor/Products</c>); its area is the first segment.
/// </summary>
public sealed partial class ImportMap
{
    /// <summary>The areas from the bottom up: an area may import only those at or below it.</summary>
    public static readonly string[] Areas = ["State", "Presentation", "ShopFloor", "Progression", "Online", "App"];

    private const string Root = "ShopTycoon.Game";

    private readonly Dictionary<string, HashSet<string>> _typesByNamespace = new();

    /// <summary>One import: the file, its folder and the folder it reaches.</summary>
    public sealed record Import(string File, string From, string To, string Text);

    public List<Import> Imports { get; } = new();

    /// <summary>Files whose namespace does not follow their folder, or that sit outside the six areas.</summary>
    public List<string> Misplaced { get; } = new();

    /// <summary>Reads <paramref name="files"/>: paths relative to the assembly's folder ('/' separated) and their text.</summary>
    public static ImportMap Read(IEnumerable<(string Path, string Text)> files)
    {
        var map = new ImportMap();
        var parsed = files.Select(f => (f.Path, Code: StripCommentsAndStrings(f.Text))).ToList();
        foreach (var (_, code) in parsed)
        {
            var ns = NamespaceOf(code);
            if (ns == null) continue;
            if (!map._typesByNamespace.TryGetValue(ns, out var types)) map._typesByNamespace[ns] = types = new HashSet<string>();
            foreach (Match m in TypeDeclaration().Matches(code)) types.Add(m.Groups["name"].Value);
        }

        foreach (var (path, code) in parsed) map.ReadFile(path, code);
        return map;
    }

    /// <summary>Reads every .cs file under <paramref name="assemblyFolder"/> (build output excluded).</summary>
    public static ImportMap ReadFolder(string assemblyFolder)
    {
        var files = Directory.EnumerateFiles(assemblyFolder, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(assemblyFolder, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("obj/", StringComparison.Ordinal) && !p.StartsWith("bin/", StringComparison.Ordinal))
            .Select(p => (p, File.ReadAllText(Path.Combine(assemblyFolder, p))));
        return Read(files);
    }

    public static string AreaOf(string folder) => folder.Split('/')[0];

    public static int RankOf(string folder) => Array.IndexOf(Areas, AreaOf(folder));

    /// <summary>Imports that reach an area above the importing file's.</summary>
    public IEnumerable<Import> Upward() => Imports.Where(i => RankOf(i.To) > RankOf(i.From));

    /// <summary>The cycles of folders (strongly connected groups of more than one folder) that span more than one area.</summary>
    public List<List<string>> CyclesAcrossAreas()
    {
        var edges = Imports.Where(i => i.From != i.To).GroupBy(i => i.From).ToDictionary(g => g.Key, g => g.Select(i => i.To).Distinct().ToList());
        return StronglyConnected(edges).Where(c => c.Count > 1 && c.Select(AreaOf).Distinct().Count() > 1).ToList();
    }

    private void ReadFile(string path, string code)
    {
        var folder = path.Contains('/') ? path[..path.LastIndexOf('/')] : string.Empty;
        var ns = NamespaceOf(code);
        if (RankOf(folder) < 0 || ns != Root + "." + folder.Replace('/', '.'))
        {
            Misplaced.Add($"{path} (namespace {ns ?? "none"})");
            return;
        }

        foreach (Match m in UsingLine().Matches(code))
        {
            var target = Resolve(m.Groups["ns"].Value.Split('.'), requireType: false);
            if (target != null) Add(path, folder, target, m.Value.Trim());
        }

        var body = UsingLine().Replace(NamespaceLine().Replace(code, string.Empty), string.Empty);
        foreach (Match m in QualifiedName().Matches(body))
        {
            var segments = m.Value.Split('.');
            if (m.Value.StartsWith(Root + ".", StringComparison.Ordinal)) segments = segments[2..];
            var target = Resolve(segments, requireType: true);
            if (target != null) Add(path, folder, target, m.Value);
        }
    }

    // The folder of the longest known namespace that starts the name; with requireType, the next segment must be a
    // type declared in it (so that "State.done" inside a class with a nested State enum is not read as an import).
    private string? Resolve(string[] segments, bool requireType)
    {
        if (segments.Length == 0 || !Areas.Contains(segments[0])) return null;
        var ns = Root + "." + segments[0];
        var used = 1;
        while (used < segments.Length && _typesByNamespace.Keys.Any(k => k == ns + "." + segments[used] || k.StartsWith(ns + "." + segments[used] + ".", StringComparison.Ordinal)))
        {
            ns += "." + segments[used];
            used++;
        }

        if (requireType && (used >= segments.Length || !_typesByNamespace.TryGetValue(ns, out var types) || !types.Contains(segments[used]))) return null;
        return ns[(Root.Length + 1)..].Replace('.', '/');
    }

    private void Add(string file, string from, string to, string text) => Imports.Add(new Import(file, from, to, text));

    private static string? NamespaceOf(string code) => NamespaceLine().Match(code) is { Success: true } m ? m.Groups["ns"].Value : null;

    // Tarjan's algorithm over the folder graph.
    private static List<List<string>> StronglyConnected(Dictionary<string, List<string>> edges)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        var nodes = edges.Keys.Concat(edges.Values.SelectMany(v => v)).Distinct().ToList();

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in edges.GetValueOrDefault(v) ?? [])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                group.Add(x);
            }
            while (x != v);
            group.Sort(StringComparer.Ordinal);
            result.Add(group);
        }

        foreach (var n in nodes.Where(n => !index.ContainsKey(n))) Visit(n);
        return result;
    }

    private static string StripCommentsAndStrings(string text) => CommentOrString().Replace(text, m =>
        m.Value.StartsWith("//", StringComparison.Ordinal) || m.Value.StartsWith("/*", StringComparison.Ordinal) ? new string('\n', m.Value.Count(c => c == '\n')) : "\"\"");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|"""""".*?""""""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?ShopTycoon\.Game\.(?<ns>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^\s*namespace\s+(?<ns>[\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record)\s+(?:struct\s+|class\s+)?(?<name>[A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\],.?]+\s+(?<name>[A-Za-z_]\w*)\s*[(<]")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"(?<![\w.])(?:ShopTycoon\.Game\.)?(?:State|Presentation|ShopFloor|Progression|Online|App)(?:\.\w+)+")]
    private static partial Regex QualifiedName();
}
