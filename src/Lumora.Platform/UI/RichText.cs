/*
 * Turns marked-up text into a flat list of styled runs in a single scan from left to right. Parse
 * buffers characters and closes the buffer into a run whenever a known tag is about to change the
 * style. Strip joins the text of those runs, so both agree on what counts as markup.
 */
using System.Text;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>Parses the small rich-text subset the game uses: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; and their closing tags.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var sb = new StringBuilder();
        var bold = 0;
        // A stack lets a closing tag bring back the outer colour: red inside blue returns to blue.
        var colours = new Stack<Rgba>();
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), bold > 0, colours.Count > 0 ? colours.Peek() : null));
            sb.Clear();
        }
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                var end = text.IndexOf('>', i);
                if (end > i)
                {
                    var tag = text.Substring(i + 1, end - i - 1);
                    if (TryTag(tag, out var apply))
                    {
                        // Must come before apply, so the buffered text keeps the style it was read
                        // under.
                        Flush();
                        apply();
                        i = end;
                        continue;
                    }
                }
            }
            // A '<' that opens no known tag lands here too and stays in the text as typed.
            sb.Append(text[i]);
        }
        Flush();
        return runs;

        bool TryTag(string tag, out Action apply)
        {
            apply = () => { };
            switch (tag)
            {
                case "b": apply = () => bold++; return true;
                case "/b": apply = () => bold = Math.Max(0, bold - 1); return true;
                case "/color": apply = () => { if (colours.Count > 0) colours.Pop(); }; return true;
            }
            if (tag.StartsWith("color=", StringComparison.Ordinal) && Rgba.TryParse(tag[6..].Trim('"'), out var c))
            {
                apply = () => colours.Push(c);
                return true;
            }
            return false;
        }
    }

    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder();
        foreach (var r in Parse(text)) sb.Append(r.Text);
        return sb.ToString();
    }
}
