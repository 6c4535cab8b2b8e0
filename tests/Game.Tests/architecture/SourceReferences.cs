using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.architecture;

/// <summary>Every type each source file of the engine and the game names, as the compiler resolves it: the two
/// projects' sources compiled together (with the project files' global usings and the platform's assemblies), then
/// each name in the code (not in comments or strings) bound to its type. Types from outside the two projects are
/// left out. Built once per test run.</summary>
internal static partial class SourceReferences
{
    private static readonly Lazy<IReadOnlyList<SourceReference>> Shared = new(Build);

    public static IReadOnlyList<SourceReference> All => Shared.Value;

    public static string Root { get; } = FindRoot();

    // The SDK's implicit usings for a plain library.
    private static readonly string[] ImplicitUsings =
        { "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks" };

    private static readonly string[] Projects = { "src/Engine", "src/Game" };

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cricket.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Cricket.slnx not found above the test output folder");
    }

    private static IReadOnlyList<SourceReference> Build()
    {
        var parse = new CSharpParseOptions(LanguageVersion.Latest);
        var trees = new List<SyntaxTree>();
        var usings = new SortedSet<string>(ImplicitUsings, StringComparer.Ordinal);
        foreach (var project in Projects)
        {
            string dir = Path.Combine(Root, project);
            foreach (var csproj in Directory.EnumerateFiles(dir, "*.csproj"))
                foreach (Match m in UsingItem().Matches(File.ReadAllText(csproj))) usings.Add(m.Groups[1].Value);
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                string rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
                if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
                trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(file), parse, path: rel));
            }
        }
        trees.Add(CSharpSyntaxTree.ParseText(string.Concat(usings.Select(u => $"global using {u};\n")), parse, path: ""));

        // The platform and the libraries beside the tests, less the two projects compiled here from source.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileNameWithoutExtension(p) is not ("Engine" or "Game"))
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("Source", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));

        var found = new ConcurrentBag<SourceReference>();
        var declared = new ConcurrentDictionary<INamedTypeSymbol, string[]>(SymbolEqualityComparer.Default);
        Parallel.ForEach(trees.Where(t => t.FilePath.Length > 0), tree =>
        {
            var model = compilation.GetSemanticModel(tree);
            var seen = new HashSet<(string, string)>();
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (name is IdentifierNameSyntax { IsVar: true }) continue;
                var info = model.GetSymbolInfo(name);
                if (TypeOf(info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not { } type) continue;
                foreach (var to in declared.GetOrAdd(type, Files))
                    if (seen.Add((to, type.Name))) found.Add(new SourceReference(tree.FilePath, to, type.Name));
            }
        });
        return found.OrderBy(r => r.From, StringComparer.Ordinal).ThenBy(r => r.To, StringComparer.Ordinal).ToList();
    }

    // The type a name stands for: the type itself, a constructor's type, or the type that holds a static member or
    // an extension method, outermost type first (a nested type belongs to the file of its outer one).
    private static INamedTypeSymbol? TypeOf(ISymbol? symbol)
    {
        var type = symbol switch
        {
            INamedTypeSymbol t => t,
            IMethodSymbol { MethodKind: MethodKind.Constructor } c => c.ContainingType,
            IMethodSymbol { ReducedFrom: { } extension } => extension.ContainingType,
            IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol when symbol.IsStatic => symbol.ContainingType,
            _ => null,
        };
        if (type == null) return null;
        type = type.OriginalDefinition;
        while (type.ContainingType != null) type = type.ContainingType;
        return type;
    }

    private static string[] Files(INamedTypeSymbol type) =>
        type.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).Where(p => p.Length > 0).Distinct().ToArray();

    [GeneratedRegex("<Using Include=\"([^\"]+)\"")]
    private static partial Regex UsingItem();
}
