using System.Collections;
using System.Reflection;
using System.Text;

namespace Companion.Tests.Records;

/// <summary>
/// Writes any record graph as text from its public fields in declaration order, so records of
/// the app and the look-alike classes of the interchange checks compare member by member.
/// </summary>
internal static class RecordDump
{
    public static string Of(object? value)
    {
        var text = new StringBuilder();
        Append(text, value);
        return text.ToString();
    }

    private static void Append(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                text.Append('"').Append(s.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append('"');
                break;
            case int or bool:
                text.Append(value);
                break;
            case IList list:
                text.Append('[');
                for (int i = 0; i < list.Count; i++)
                {
                    if (i > 0)
                        text.Append(',');
                    Append(text, list[i]);
                }
                text.Append(']');
                break;
            default:
                text.Append('{');
                foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    text.Append(field.Name).Append('=');
                    Append(text, field.GetValue(value));
                    text.Append(';');
                }
                text.Append('}');
                break;
        }
    }
}
