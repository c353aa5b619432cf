/*
 * Flags null tests that go round the engine's overloaded equality, as errors at compile time.
 * Initialize registers one callback per syntax form; each picks out the operand being tested and
 * the text that names the form. The pattern, `?.`, `??` and `??=` callbacks hand these to Check,
 * which looks up the operand's type and chooses the descriptor. AnalyzeEquality decides for
 * itself, because `==` and `!=` are wrong only on certain type parameters. Nothing is stored
 * between callbacks: all they share is constants and read-only descriptors.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Gunfront.Analyzers;

/// <summary>
/// Reports `is null`, `is not null`, `?.`, `??` and `??=` on engine references, and `== null` or
/// `!= null` on a type parameter constrained to a class (its equality is the plain reference one,
/// whatever the type argument): they skip the overloaded equality, so a destroyed object would
/// still look alive.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineNullCheckAnalyzer : DiagnosticAnalyzer
{
    /// <summary>
    /// Shared by both descriptors, so configuring or suppressing this ID affects both messages.
    /// </summary>
    public const string DiagnosticId = "GF0001";
    /// <summary>
    /// Compared as text with a type's display string, so renaming or moving the engine class
    /// without changing this makes the rules match nothing, with no build error.
    /// </summary>
    private const string EngineObjectName = "Gunfront.Engine.Core.EngineObject";

    /// <summary>
    /// Argument {0} is the form as text, such as "??", and {1} is the name of the operand's type.
    /// </summary>
    private static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        "Engine reference tested without the engine's equality",
        "'{0}' bypasses the destroyed-object check on '{1}': use == null, != null or the bool conversion",
        "Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    // A type argument may be an engine class, yet the generic code compares plain references.
    private static readonly DiagnosticDescriptor GenericRule = new(
        DiagnosticId,
        "Engine reference tested without the engine's equality",
        "'{0}' on '{1}', a type parameter constrained to a class, compares plain references and bypasses the destroyed-object check: constrain it to an engine class or test through EngineObject.IsAlive",
        "Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>
    /// Roslyn rejects a reported diagnostic whose descriptor is not listed here, so a new rule must
    /// be added to this array.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule, GenericRule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may run in parallel, so any mutable field added to this class would need
        // synchronising.
        context.EnableConcurrentExecution();
        context.RegisterSyntaxNodeAction(AnalyzeIsPattern, SyntaxKind.IsPatternExpression);
        context.RegisterSyntaxNodeAction(AnalyzeConditionalAccess, SyntaxKind.ConditionalAccessExpression);
        context.RegisterSyntaxNodeAction(AnalyzeCoalesce, SyntaxKind.CoalesceExpression);
        context.RegisterSyntaxNodeAction(AnalyzeCoalesceAssignment, SyntaxKind.CoalesceAssignmentExpression);
        context.RegisterSyntaxNodeAction(AnalyzeEquality, SyntaxKind.EqualsExpression, SyntaxKind.NotEqualsExpression);
    }

    private static void AnalyzeEquality(SyntaxNodeAnalysisContext context)
    {
        var node = (BinaryExpressionSyntax)context.Node;
        // Accepts the literal on either side: `x == null` and `null == x` both yield x. A
        // comparison without a null literal yields null and is dropped below.
        var operand = node.Right.IsKind(SyntaxKind.NullLiteralExpression) ? node.Left
            : node.Left.IsKind(SyntaxKind.NullLiteralExpression) ? node.Right
            : null;
        if (operand == null)
        {
            return;
        }

        var type = context.SemanticModel.GetTypeInfo(operand, context.CancellationToken).Type;
        // Concrete engine types leave here too, since `==` on them already binds to the overloaded
        // operator.
        if (type is not ITypeParameterSymbol parameter || !parameter.HasReferenceTypeConstraint || DerivesFromEngineObject(parameter))
        {
            return;
        }

        var form = node.IsKind(SyntaxKind.EqualsExpression) ? "== null" : "!= null";
        context.ReportDiagnostic(Diagnostic.Create(GenericRule, node.OperatorToken.GetLocation(), form, parameter.Name));
    }

    // By name without nullability: a flow-annotated type displays with a trailing '?'.
    private static bool IsEngineObject(ITypeSymbol type) =>
        type.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString() == EngineObjectName;

    // A type parameter bound to an engine class compares through the engine's own operator.
    private static bool DerivesFromEngineObject(ITypeParameterSymbol parameter)
    {
        foreach (var constraint in parameter.ConstraintTypes)
        {
            // Starts at the constraint itself, so a constraint naming the engine base class
            // matches on the first pass and a subclass matches further up.
            for (var t = constraint; t != null; t = t.BaseType)
            {
                if (IsEngineObject(t))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static void AnalyzeIsPattern(SyntaxNodeAnalysisContext context)
    {
        var node = (IsPatternExpressionSyntax)context.Node;
        if (IsNullPattern(node.Pattern))
        {
            Check(context, node.Expression, "is null", node.GetLocation());
        }
    }

    /// <summary>
    /// Recurses through `not` and parentheses, so `is not (null)` counts. An empty `{ }` is also a
    /// pure null test, but `{ Length: 3 }` or `{ } x` does more and gives false.
    /// </summary>
    private static bool IsNullPattern(PatternSyntax pattern) => pattern switch
    {
        ConstantPatternSyntax c => c.Expression.IsKind(SyntaxKind.NullLiteralExpression),
        UnaryPatternSyntax u => IsNullPattern(u.Pattern),
        RecursivePatternSyntax r => r.Type == null && r.PositionalPatternClause == null
            && r.PropertyPatternClause != null && r.PropertyPatternClause.Subpatterns.Count == 0 && r.Designation == null,
        ParenthesizedPatternSyntax p => IsNullPattern(p.Pattern),
        _ => false,
    };

    private static void AnalyzeConditionalAccess(SyntaxNodeAnalysisContext context)
    {
        var node = (ConditionalAccessExpressionSyntax)context.Node;
        // A chain such as `a?.b?.c` nests one of these nodes in another, so each link is checked
        // against its own operand. Indexing with `a?[0]` is the same node kind and is also
        // reported as "?.".
        Check(context, node.Expression, "?.", node.OperatorToken.GetLocation());
    }

    private static void AnalyzeCoalesce(SyntaxNodeAnalysisContext context)
    {
        var node = (BinaryExpressionSyntax)context.Node;
        // Only the left side is tested for null; the fallback on the right may be of any type.
        Check(context, node.Left, "??", node.OperatorToken.GetLocation());
    }

    private static void AnalyzeCoalesceAssignment(SyntaxNodeAnalysisContext context)
    {
        var node = (AssignmentExpressionSyntax)context.Node;
        Check(context, node.Left, "??=", node.OperatorToken.GetLocation());
    }

    private static void Check(SyntaxNodeAnalysisContext context, ExpressionSyntax operand, string form, Location location)
    {
        var type = context.SemanticModel.GetTypeInfo(operand, context.CancellationToken).Type;
        // Comes before the base type walk because a type parameter has no BaseType to follow.
        if (type is ITypeParameterSymbol parameter && parameter.HasReferenceTypeConstraint && !DerivesFromEngineObject(parameter))
        {
            context.ReportDiagnostic(Diagnostic.Create(GenericRule, location, form, parameter.Name));
            return;
        }

        // Climbs from the operand's own type, so a class two levels below the engine base matches
        // on the third pass, yet the message names the operand's type. An expression with no type
        // skips the loop.
        for (var t = type; t != null; t = t.BaseType)
        {
            if (IsEngineObject(t))
            {
                context.ReportDiagnostic(Diagnostic.Create(Rule, location, form, type!.Name));
                return;
            }
        }
    }
}
