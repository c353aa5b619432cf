/*
 * Runs the null-check analyzer on one-member probe programs and counts its reports. A destroyed
 * engine object is a live C# reference that the engine's own == operator treats as null, so the
 * rule reports checks that skip that operator.
 */
using System.Collections.Immutable;
using Gunfront.Analyzers;
using Gunfront.Engine.Core;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Gunfront.Engine.Tests.Core;

public class EngineNullCheckRuleTests
{
    /// <summary>
    /// Each row is a member and its expected report count. For T : class, == compiles to a
    /// reference comparison, while T : Component picks the overloaded operator; is null, ?. and ??
    /// never call it. ReferenceEquals and an unconstrained T are not reported.
    /// </summary>
    [Theory]
    [InlineData("static bool F<T>(T x) where T : class => x == null;", 1)]
    [InlineData("static bool F<T>(T x) where T : class => x != null;", 1)]
    [InlineData("static bool F<T>(T x) where T : class => null == x;", 1)]
    [InlineData("static bool F<T>(T x) where T : class, System.IDisposable => x is null;", 1)]
    [InlineData("static string? F<T>(T x) where T : class => x?.ToString();", 1)]
    [InlineData("static bool F<T>(T x) where T : Component => x == null;", 0)]
    [InlineData("static bool F<T>(T x) where T : class => ReferenceEquals(x, null);", 0)]
    [InlineData("static bool F<T>(T x) => x == null;", 0)]
    [InlineData("static bool F(EngineObject x) => x == null;", 0)]
    [InlineData("static bool F(EngineObject x) => x is null;", 1)]
    [InlineData("static bool F(EngineObject? x) => x is not null;", 1)]
    [InlineData("static bool F(Component x) { return x is null; }", 1)]
    [InlineData("static EngineObject F(EngineObject x, EngineObject y) => x ?? y;", 1)]
    [InlineData("static bool F(string x) => x is null;", 0)]
    public async Task TheNullCheckRule_ReportsChecksThatBypassTheEngineEquality(string member, int expected)
    {
        var source = "using Gunfront.Engine.Core;\nstatic class Probe\n{\n    " + member + "\n}\n";
        // The runtime's own list of assembly paths lets the probe use the standard library.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path))
            .Append(MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location));
        var compilation = CSharpCompilation.Create(
            "Probe",
            new[] { CSharpSyntaxTree.ParseText(source) },
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A probe that does not compile could give 0 reports for the wrong reason.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));

        var diagnostics = await compilation
            .WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new EngineNullCheckAnalyzer()))
            .GetAnalyzerDiagnosticsAsync();

        // Assert.True carries a message, so a wrong count shows the diagnostics themselves instead
        // of two numbers.
        Assert.True(expected == diagnostics.Count(d => d.Id == EngineNullCheckAnalyzer.DiagnosticId), string.Join("\n", diagnostics.Concat(compilation.GetDiagnostics())));
    }
}
