namespace Vexomi.Desktop.Standins;

/// <summary>The address, subject and body of a mailto link, decoded, for a grown-up to copy into a mail by hand.</summary>
public sealed record MailtoParts(string To, string Subject, string Body)
{
    /// <summary>The parts of a mailto link, or null for any other link. A "+" stays a plus, as mailto links mean it.</summary>
    public static MailtoParts? Of(string link)
    {
        if (!link.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return null;
        var rest = link["mailto:".Length..];
        var query = rest.IndexOf('?');
        var to = Decode(query < 0 ? rest : rest[..query]);
        var (subject, body) = ("", "");
        if (query >= 0)
        {
            foreach (var field in rest[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var equals = field.IndexOf('=');
                var name = equals < 0 ? field : field[..equals];
                var value = equals < 0 ? "" : Decode(field[(equals + 1)..]);
                if (name.Equals("subject", StringComparison.OrdinalIgnoreCase)) subject = value;
                else if (name.Equals("body", StringComparison.OrdinalIgnoreCase)) body = value;
                else if (name.Equals("to", StringComparison.OrdinalIgnoreCase)) to = to.Length == 0 ? value : $"{to}, {value}";
            }
        }
        return new MailtoParts(to, subject, body);
    }

    private static string Decode(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text);
        }
        catch (UriFormatException)
        {
            return text;
        }
    }
}
