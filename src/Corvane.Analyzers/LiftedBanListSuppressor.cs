using System.Collections.Immutable;
using System.Globalization;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Corvane.Analyzers;

/// <summary>
/// Lifts one ban list, and only that one, in the files .editorconfig names it for (the key
/// <c>corvane_lifted_ban_list</c>, whose value is the list's file name). The banned-API analyzer reports every
/// list of a project under one rule, RS0030, so lifting that rule in a folder would lift all of them; this
/// lets a ban go only when its reason is one the lifted list gives and no other list of the project does.
/// A ban without a reason, or a list the project does not have, is never lifted.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp, LanguageNames.VisualBasic)]
public sealed class LiftedBanListSuppressor : DiagnosticSuppressor
{
    public const string OptionKey = "corvane_lifted_ban_list";

    private static readonly SuppressionDescriptor Lifted = new(
        "CVS0030", "RS0030", "the ban list named by corvane_lifted_ban_list in .editorconfig is lifted in this file");

    // The analyzer's message, read in the invariant culture: "The symbol '{0}' is banned in this project{1}",
    // the reason coming after ": ".
    private const string BeforeReason = "' is banned in this project: ";

    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions => ImmutableArray.Create(Lifted);

    public override void ReportSuppressions(SuppressionAnalysisContext context)
    {
        var reasons = new Dictionary<string, HashSet<string>>(StringComparer.OrdinalIgnoreCase);
        foreach (var diagnostic in context.ReportedDiagnostics)
        {
            var tree = diagnostic.Location.SourceTree;
            if (tree == null
                || !context.Options.AnalyzerConfigOptionsProvider.GetOptions(tree).TryGetValue(OptionKey, out var list)
                || string.IsNullOrWhiteSpace(list))
                continue;
            list = list.Trim();
            if (!reasons.TryGetValue(list, out var own))
                reasons[list] = own = ReasonsOnlyIn(list, context.Options.AdditionalFiles, context.CancellationToken);
            string message = diagnostic.GetMessage(CultureInfo.InvariantCulture);
            int at = message.IndexOf(BeforeReason, StringComparison.Ordinal);
            if (at >= 0 && own.Contains(message.Substring(at + BeforeReason.Length).Trim()))
                context.ReportSuppression(Suppression.Create(Lifted, diagnostic));
        }
    }

    /// <summary>The reasons of the named list's entries that no other ban list of the project also gives.</summary>
    private static HashSet<string> ReasonsOnlyIn(string list, ImmutableArray<AdditionalText> files, CancellationToken cancel)
    {
        var own = new HashSet<string>(StringComparer.Ordinal);
        var others = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            string name = Path.GetFileName(file.Path);
            bool banList = name.Equals("BannedSymbols.txt", StringComparison.OrdinalIgnoreCase)
                || (name.StartsWith("BannedSymbols.", StringComparison.OrdinalIgnoreCase) && name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase));
            if (!banList) continue;
            var into = name.Equals(list, StringComparison.OrdinalIgnoreCase) ? own : others;
            var text = file.GetText(cancel);
            if (text == null) continue;
            foreach (var line in text.Lines)
            {
                string entry = line.ToString();
                int comment = entry.IndexOf("//", StringComparison.Ordinal);
                if (comment >= 0) entry = entry.Substring(0, comment);
                int semicolon = entry.IndexOf(';');
                if (semicolon < 0) continue;
                string reason = entry.Substring(semicolon + 1).Trim();
                if (reason.Length > 0) into.Add(reason);
            }
        }
        own.ExceptWith(others);
        return own;
    }
}
