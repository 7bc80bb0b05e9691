/*
 * Turns text into a tree of nodes in one forward pass, with no separate token step. Parse makes a
 * Parser for each text, and Value picks a method from the first character; Object and Array call
 * Value again for what they hold. These methods share one position, line counter and depth
 * counter, so each must start on its value's first character and stop just past its last. Errors
 * are thrown as DataException at the first problem, so a caller gets a whole tree or nothing.
 */
using System.Globalization;
using System.Text;

namespace Wingshot.Engine.Content;

/// <summary>
/// Reads JSON with comments (// and /* */) and trailing commas into <see cref="DataNode"/>s that
/// remember their lines. Duplicate keys are errors, since the second would silently win.
/// </summary>
public static class DataReader
{
    /// <summary>Reads a file.</summary>
    public static DataNode ReadFile(string path, string displayName) => Parse(File.ReadAllText(path), displayName);

    /// <summary>Parses text; <paramref name="file"/> names it in errors.</summary>
    public static DataNode Parse(string text, string file)
    {
        var p = new Parser(text, file);
        // Value does not skip blanks or comments itself, so they must be passed before it is
        // called.
        p.SkipSpace();
        var node = p.Value();
        p.SkipSpace();
        // One text holds one value: "{} {}" is refused here, while trailing blanks and comments
        // were skipped just above.
        if (!p.AtEnd) throw new DataException(file, p.Line, $"unexpected '{p.Peek}' after the end of the data");
        return node;
    }

    private sealed class Parser(string text, string file)
    {
        private int _pos;
        /// <summary>
        /// Goes up only in SkipSpace, which can count every line break because strings refuse raw
        /// ones.
        /// </summary>
        public int Line = 1;
        private int _depth;

        public bool AtEnd => _pos >= text.Length;
        /// <summary>
        /// Gives '\0' at the end, so callers can compare without a bounds check. The text may hold
        /// a real '\0' too, so only AtEnd proves the end.
        /// </summary>
        public char Peek => _pos < text.Length ? text[_pos] : '\0';

        private DataException Fail(string message) => new(file, Line, message);

        public void SkipSpace()
        {
            while (_pos < text.Length)
            {
                char c = text[_pos];
                // Only '\n' counts as a line; '\r' is skipped as a blank, so a "\r\n" pair adds
                // one.
                if (c == '\n') { Line++; _pos++; }
                else if (c is ' ' or '\t' or '\r' or '\uFEFF') _pos++;
                else if (c == '/' && _pos + 1 < text.Length && text[_pos + 1] == '/')
                {
                    while (_pos < text.Length && text[_pos] != '\n') _pos++;
                }
                else if (c == '/' && _pos + 1 < text.Length && text[_pos + 1] == '*')
                {
                    // Kept because Line moves on inside the comment, and an unclosed one is best
                    // reported where it opens.
                    int startLine = Line;
                    _pos += 2;
                    while (true)
                    {
                        if (_pos + 1 >= text.Length) throw new DataException(file, startLine, "a /* comment is never closed");
                        if (text[_pos] == '*' && text[_pos + 1] == '/') { _pos += 2; break; }
                        if (text[_pos] == '\n') Line++;
                        _pos++;
                    }
                }
                else break;
            }
        }

        public DataNode Value()
        {
            if (AtEnd) throw Fail("the data ends where a value was expected");
            char c = text[_pos];
            switch (c)
            {
                case '{': return Object();
                case '[': return Array();
                case '"': return new DataNode(DataKind.String, file, Line) { Text = String() };
                case 't': Word("true"); return new DataNode(DataKind.Bool, file, Line) { Bool = true };
                case 'f': Word("false"); return new DataNode(DataKind.Bool, file, Line) { Bool = false };
                case 'n': Word("null"); return new DataNode(DataKind.Null, file, Line);
                default:
                    // A leading '+' or '.' does not start a number and falls through to the error.
                    if (c == '-' || char.IsAsciiDigit(c)) return NumberValue();
                    throw Fail($"unexpected '{c}' where a value was expected");
            }
        }

        private void Word(string w)
        {
            // Compares just the word's own length. In "truex" the word matches and the 'x' is left
            // for the caller to refuse.
            if (string.CompareOrdinal(text, _pos, w, 0, w.Length) != 0) throw Fail($"unexpected text where '{w}' was expected");
            _pos += w.Length;
        }

        private DataNode NumberValue()
        {
            // Takes the longest run of number-like characters and lets TryParse judge it: "-1.5e3"
            // gives -1500, while "1-2" is taken whole and refused. The IsFinite test refuses
            // values such as 1e999 that overflow to infinity.
            int start = _pos;
            if (Peek == '-') _pos++;
            while (_pos < text.Length && (char.IsAsciiDigit(text[_pos]) || text[_pos] is '.' or 'e' or 'E' or '+' or '-')) _pos++;
            var s = text.AsSpan(start, _pos - start);
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
                throw Fail($"'{s}' is not a number");
            return new DataNode(DataKind.Number, file, Line) { Number = v };
        }

        private string String()
        {
            // Skips the opening quote, which the caller has already seen.
            _pos++;
            var sb = new StringBuilder();
            while (true)
            {
                // A raw line break ends the string as an error, so a missing quote is reported on
                // its own line and does not swallow the lines after it.
                if (AtEnd || text[_pos] == '\n') throw Fail("a string is never closed");
                char c = text[_pos++];
                if (c == '"') return sb.ToString();
                if (c != '\\') { sb.Append(c); continue; }
                if (AtEnd) throw Fail("a string is never closed");
                char e = text[_pos++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        if (_pos + 4 > text.Length || !int.TryParse(text.AsSpan(_pos, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code))
                            throw Fail("a \\u escape needs four hex digits");
                        sb.Append((char)code);
                        _pos += 4;
                        break;
                    default: throw Fail($"unknown escape '\\{e}' in a string");
                }
            }
        }

        private DataNode Object()
        {
            var node = new DataNode(DataKind.Object, file, Line) { Members = [] };
            HashSet<string>? keys = null;
            // Objects and arrays share this count, which bounds the recursion before it can
            // exhaust the stack: 128 levels pass and the 129th fails. It is lowered only on a
            // normal exit, since an error abandons the parser.
            if (++_depth > 128) throw Fail("the data is nested too deeply");
            _pos++;
            while (true)
            {
                SkipSpace();
                if (AtEnd) throw new DataException(file, node.Line, "an object is never closed");
                // Testing for the brace before a key accepts both {} and a trailing comma, as in
                // {"a": 1,}.
                if (Peek == '}') { _pos++; break; }
                if (Peek != '"') throw Fail($"unexpected '{Peek}' where a quoted key was expected");
                int keyLine = Line;
                var key = String();
                // Checked before the value is read, so the error points at the second key and not
                // at something inside its value.
                if (IsRepeat(node.Members, ref keys, key)) throw new DataException(file, keyLine, $"the key \"{key}\" appears twice");
                SkipSpace();
                if (Peek != ':') throw Fail($"expected ':' after the key \"{key}\"");
                _pos++;
                SkipSpace();
                node.Members.Add(new(key, Value()));
                SkipSpace();
                if (Peek == ',') { _pos++; continue; }
                if (Peek == '}') { _pos++; break; }
                throw Fail(AtEnd ? "an object is never closed" : $"expected ',' or '}}' but found '{Peek}'");
            }
            _depth--;
            return node;
        }

        // Small objects are scanned; past a few keys a set keeps the check linear however many keys a file holds.
        private static bool IsRepeat(List<KeyValuePair<string, DataNode>> members, ref HashSet<string>? keys, string key)
        {
            const int ScanUpTo = 16;
            if (keys is null)
            {
                foreach (var m in members)
                    if (m.Key == key) return true;
                // With 16 members already stored, the 17th key builds the set. The scan above has
                // run by then, so that key is known to be new.
                if (members.Count < ScanUpTo) return false;
                keys = new HashSet<string>(StringComparer.Ordinal);
                foreach (var m in members) keys.Add(m.Key);
            }
            // Add both tests and records the key, which keeps the set in step with Members as long
            // as the caller stores each accepted key.
            return !keys.Add(key);
        }

        private DataNode Array()
        {
            var node = new DataNode(DataKind.Array, file, Line) { Items = [] };
            if (++_depth > 128) throw Fail("the data is nested too deeply");
            _pos++;
            while (true)
            {
                SkipSpace();
                if (AtEnd) throw new DataException(file, node.Line, "an array is never closed");
                // Accepts [] and [1,], which holds one item. In [,] the comma reaches Value and
                // fails there.
                if (Peek == ']') { _pos++; break; }
                node.Items.Add(Value());
                SkipSpace();
                if (Peek == ',') { _pos++; continue; }
                if (Peek == ']') { _pos++; break; }
                throw Fail(AtEnd ? "an array is never closed" : $"expected ',' or ']' but found '{Peek}'");
            }
            _depth--;
            return node;
        }
    }
}
