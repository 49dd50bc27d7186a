using System.Text;

namespace Tallymere.Tests.Architecture;

/// <summary>
/// Reads C# source as far as folder rules need: the code without its comments and literal text (the holes of
/// interpolated strings stay, being code), the names of the types a file declares at its top level, and the
/// names it uses.
/// </summary>
internal static class CSharpCode
{
    private static readonly HashSet<string> TypeKeywords = new(StringComparer.Ordinal) { "class", "struct", "interface", "enum", "record" };

    /// <summary>The source with every comment, string and character literal blanked out; holes of interpolated strings are kept.</summary>
    public static string WithoutCommentsAndText(string source)
    {
        var code = new StringBuilder(source.Length);
        var i = 0;
        ReadCode(source, ref i, code, stopAtBrace: false);
        return code.ToString();
    }

    /// <summary>The names of the types declared outside any other type (delegates included).</summary>
    public static IReadOnlyList<string> TopLevelTypes(string code)
    {
        var names = new List<string>();
        var tokens = Tokens(code);
        // Each open brace is either a namespace block or something else; types count while only namespaces enclose them.
        var braces = new Stack<bool>();
        var namespacePending = false;
        for (var t = 0; t < tokens.Count; t++)
        {
            var token = tokens[t].Text;
            switch (token)
            {
                case "namespace":
                    namespacePending = true;
                    break;
                case ";" when namespacePending:
                    namespacePending = false;
                    break;
                case "{":
                    braces.Push(namespacePending);
                    namespacePending = false;
                    break;
                case "}":
                    if (braces.Count > 0) braces.Pop();
                    break;
                default:
                    if (braces.All(isNamespace => isNamespace) && DeclaredName(tokens, t) is { } name) names.Add(name);
                    break;
            }
        }
        return names;
    }

    /// <summary>
    /// Every name the code refers to on its own or as the first part of a qualified name (so <c>a.Board</c> is a use of
    /// <c>a</c>, not of a type called Board); names after <c>Tallymere.</c> count, being the namespace of all the game's types.
    /// </summary>
    public static IReadOnlySet<string> UsedNames(string code)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var tokens = Tokens(code);
        for (var t = 0; t < tokens.Count; t++)
        {
            var token = tokens[t].Text;
            if (!IsIdentifier(token)) continue;
            var afterDot = t > 0 && tokens[t - 1].Text == ".";
            var afterNamespace = afterDot && t > 1 && tokens[t - 2].Text == "Tallymere";
            if (!afterDot || afterNamespace) names.Add(token);
        }
        return names;
    }

    private static string? DeclaredName(IReadOnlyList<Token> tokens, int t)
    {
        var token = tokens[t].Text;
        if (TypeKeywords.Contains(token))
        {
            // "record struct Name", "record class Name"; a "where T : class" constraint or "class" after "enum" is no declaration.
            var next = t + 1;
            if (token == "record" && next < tokens.Count && tokens[next].Text is "struct" or "class") next++;
            if (t > 0 && tokens[t - 1].Text is ":" or "," or "record") return null;
            return next < tokens.Count && IsIdentifier(tokens[next].Text) ? tokens[next].Text : null;
        }
        if (token == "delegate")
        {
            // "delegate Result Name(...)": the name is the identifier just before the first open parenthesis.
            for (var k = t + 1; k < tokens.Count && tokens[k].Text is not (";" or "{" or "=>"); k++)
                if (tokens[k].Text == "(") return k - 1 > t + 1 && IsIdentifier(tokens[k - 1].Text) ? tokens[k - 1].Text : null;
        }
        return null;
    }

    private static bool IsIdentifier(string token) => token.Length > 0 && (char.IsLetter(token[0]) || token[0] == '_');

    private readonly record struct Token(string Text);

    private static List<Token> Tokens(string code)
    {
        var tokens = new List<Token>();
        var i = 0;
        while (i < code.Length)
        {
            var c = code[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (char.IsLetterOrDigit(c) || c == '_' || c == '@')
            {
                var start = c == '@' ? i + 1 : i;
                i++;
                while (i < code.Length && (char.IsLetterOrDigit(code[i]) || code[i] == '_')) i++;
                tokens.Add(new Token(code[start..i]));
                continue;
            }
            if (c == '=' && i + 1 < code.Length && code[i + 1] == '>') { tokens.Add(new Token("=>")); i += 2; continue; }
            if (c == ':' && i + 1 < code.Length && code[i + 1] == ':') { tokens.Add(new Token(".")); i += 2; continue; }
            tokens.Add(new Token(c.ToString()));
            i++;
        }
        return tokens;
    }

    // ---- blanking ---------------------------------------------------------------------------

    /// <summary>Copies code from <paramref name="i"/>, blanking comments and literals; with <paramref name="stopAtBrace"/> it ends at the brace that closes an interpolation hole.</summary>
    private static void ReadCode(string s, ref int i, StringBuilder code, bool stopAtBrace)
    {
        var depth = 0;
        while (i < s.Length)
        {
            var c = s[i];
            var next = i + 1 < s.Length ? s[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < s.Length && s[i] != '\n') Blank(s, ref i, code);
            }
            else if (c == '/' && next == '*')
            {
                Blank(s, ref i, code);
                Blank(s, ref i, code);
                while (i < s.Length && !(s[i] == '*' && i + 1 < s.Length && s[i + 1] == '/')) Blank(s, ref i, code);
                if (i < s.Length) { Blank(s, ref i, code); Blank(s, ref i, code); }
            }
            else if (c == '\'')
            {
                ReadCharLiteral(s, ref i, code);
            }
            else if (c is '"' or '$' or '@' && StringStart(s, i) is { } literal)
            {
                ReadString(s, ref i, code, literal);
            }
            else
            {
                if (stopAtBrace)
                {
                    if (c == '{') depth++;
                    else if (c == '}' && depth-- == 0) return;
                }
                code.Append(c);
                i++;
            }
        }
    }

    private readonly record struct StringKind(int PrefixLength, int Dollars, bool Verbatim, int Quotes);

    private static StringKind? StringStart(string s, int i)
    {
        var k = i;
        var dollars = 0;
        var verbatim = false;
        while (k < s.Length && (s[k] == '$' || s[k] == '@'))
        {
            if (s[k] == '$') dollars++;
            else verbatim = true;
            k++;
        }
        if (k >= s.Length || s[k] != '"') return null;
        var quotes = 0;
        while (k + quotes < s.Length && s[k + quotes] == '"') quotes++;
        // Two quotes alone are an empty string; three or more open a raw string.
        var raw = quotes >= 3 ? quotes : 1;
        return new StringKind(k - i, dollars, verbatim, raw);
    }

    private static void ReadString(string s, ref int i, StringBuilder code, StringKind kind)
    {
        for (var p = 0; p < kind.PrefixLength + kind.Quotes; p++) Blank(s, ref i, code);
        var closing = new string('"', kind.Quotes);
        while (i < s.Length)
        {
            var c = s[i];
            if (kind.Quotes == 1 && !kind.Verbatim && c == '\\')
            {
                Blank(s, ref i, code);
                if (i < s.Length) Blank(s, ref i, code);
            }
            else if (kind.Quotes == 1 && kind.Verbatim && c == '"' && i + 1 < s.Length && s[i + 1] == '"')
            {
                Blank(s, ref i, code);
                Blank(s, ref i, code);
            }
            else if (string.CompareOrdinal(s, i, closing, 0, closing.Length) == 0)
            {
                for (var p = 0; p < closing.Length; p++) Blank(s, ref i, code);
                return;
            }
            else if (kind.Dollars > 0 && c == '{')
            {
                // Doubled braces of a one-dollar string, and braces fewer than the dollars of a raw string, are text;
                // the last brace of an odd run, or the last dollars-many of a longer one, open a hole of code.
                var hole = OpensHole(s, i, kind.Dollars);
                while (i < s.Length && s[i] == '{') Blank(s, ref i, code);
                if (!hole) continue;
                code.Append(' ');
                ReadCode(s, ref i, code, stopAtBrace: true);
                if (i < s.Length) Blank(s, ref i, code);
            }
            else
            {
                Blank(s, ref i, code);
            }
        }
    }

    private static bool OpensHole(string s, int i, int dollars)
    {
        var run = 0;
        while (i + run < s.Length && s[i + run] == '{') run++;
        return dollars == 1 ? run % 2 == 1 : run >= dollars;
    }

    private static void ReadCharLiteral(string s, ref int i, StringBuilder code)
    {
        Blank(s, ref i, code);
        while (i < s.Length && s[i] != '\'')
        {
            if (s[i] == '\\') Blank(s, ref i, code);
            if (i < s.Length) Blank(s, ref i, code);
        }
        if (i < s.Length) Blank(s, ref i, code);
    }

    private static void Blank(string s, ref int i, StringBuilder code)
    {
        code.Append(s[i] == '\n' ? '\n' : ' ');
        i++;
    }
}
