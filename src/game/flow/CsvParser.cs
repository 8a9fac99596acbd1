/*
 * Splits comma-separated text into one flat sequence of fields, in two lazy stages. CsvParser
 * pulls tokens from StreamTokenizer, which reads its TextReader a line at a time, and joins them
 * into fields. No text is read until a caller enumerates. Enumeration moves the one reader forward
 * and nothing rewinds it, so a parser gives its fields in a single pass.
 */
using System.Collections;
using System.Text;

public enum TokenType
{
    Comma = 0,
    Quote = 1,
    Value = 2,
}

/// <summary>One piece of comma-separated text: a comma, a quote character or a run of other characters.</summary>
public class Token
{
    public Token(TokenType type, string value)
    {
        Type = type;
        Value = value;
    }

    public string Value { get; }
    public TokenType Type { get; }
}

/// <summary>Cuts text into comma, quote and value tokens, line by line; a line break ends nothing.</summary>
public class StreamTokenizer : IEnumerable<Token>
{
    readonly TextReader _reader;

    public StreamTokenizer(TextReader reader) => _reader = reader;

    public IEnumerator<Token> GetEnumerator()
    {
        // Lives outside the line loop, so a run carries over a line break: "a", break, "b,c" gives
        // the values "ab" and "c".
        var value = new StringBuilder();
        string? line;
        while ((line = _reader.ReadLine()) != null)
        {
            foreach (var c in line)
            {
                switch (c)
                {
                    case '"':
                    case '\'':
                        // Pending text must go out before the delimiter to keep tokens in input
                        // order; the length test avoids empty value tokens.
                        if (value.Length > 0) yield return Take(value);
                        yield return new Token(TokenType.Quote, c.ToString());
                        break;
                    case ',':
                        if (value.Length > 0) yield return Take(value);
                        yield return new Token(TokenType.Comma, ",");
                        break;
                    default:
                        value.Append(c);
                        break;
                }
            }
        }
        if (value.Length > 0) yield return Take(value);
    }

    static Token Take(StringBuilder value)
    {
        // ToString copies the text, so clearing the shared builder afterwards leaves the token
        // intact.
        var token = new Token(TokenType.Value, value.ToString());
        value.Clear();
        return token;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Joins the tokens into fields: commas inside quotes stay, the quotes go; no empty last field.</summary>
public class CsvParser : IEnumerable<string>
{
    readonly StreamTokenizer _tokenizer;

    /// <summary>Reads the stream as UTF-8 text.</summary>
    public CsvParser(Stream data) => _tokenizer = new StreamTokenizer(new StreamReader(data, Encoding.UTF8));

    public CsvParser(string data) => _tokenizer = new StreamTokenizer(new StringReader(data));

    public IEnumerator<string> GetEnumerator()
    {
        var result = new StringBuilder();
        bool quoted = false;
        foreach (var token in _tokenizer)
        {
            switch (token.Type)
            {
                case TokenType.Comma:
                    if (quoted) result.Append(',');
                    else
                    {
                        // Yields even when empty, so "a,,b" gives "a", "" and "b".
                        yield return result.ToString();
                        result.Clear();
                    }
                    break;
                case TokenType.Quote:
                    // Either quote character flips the same flag, so "x,'y,z'" gives "x" and
                    // "y,z".
                    quoted = !quoted;
                    break;
                default:
                    result.Append(token.Value);
                    break;
            }
        }
        // The last field has no comma after it to release it.
        if (result.Length > 0) yield return result.ToString();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
