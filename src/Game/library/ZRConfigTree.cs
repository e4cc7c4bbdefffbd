using System.Globalization;
using System.Xml.Linq;

namespace Tern;

/// <summary>
/// The configuration tree in its XML form: a <c>dict</c> of <c>key</c>/value pairs whose values are
/// <c>dict</c>, <c>array</c>, <c>string</c>, <c>integer</c>, <c>real</c>, <c>true</c> or <c>false</c>.
/// In memory a dict is a <see cref="Dictionary{TKey,TValue}"/> of string to object, an array a
/// <see cref="List{T}"/> of object, and the leaves string, long, double and bool.
/// </summary>
public static class ZRConfigTree
{
    /// <summary>Reads a dict element; throws <see cref="FormatException"/> on anything it does not know.</summary>
    public static Dictionary<string, object> ReadDict(XElement dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        if (dict.Name.LocalName != "dict")
        {
            throw new FormatException($"expected <dict>, found <{dict.Name.LocalName}>");
        }

        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        string? pendingKey = null;
        foreach (var element in dict.Elements())
        {
            if (element.Name.LocalName == "key")
            {
                if (pendingKey is not null)
                {
                    throw new FormatException($"key '{pendingKey}' has no value");
                }

                pendingKey = element.Value;
                continue;
            }

            if (pendingKey is null)
            {
                throw new FormatException($"<{element.Name.LocalName}> has no key");
            }

            result[pendingKey] = ReadValue(element);
            pendingKey = null;
        }

        if (pendingKey is not null)
        {
            throw new FormatException($"key '{pendingKey}' has no value");
        }

        return result;
    }

    /// <summary>
    /// Finds the tree in a document: the root itself when it is a dict, else the first dict under
    /// the root or under its <c>data</c> element.
    /// </summary>
    public static Dictionary<string, object> ReadDocument(XDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        var root = document.Root ?? throw new FormatException("the document is empty");
        if (root.Name.LocalName == "dict")
        {
            return ReadDict(root);
        }

        var holder = root.Element("data") ?? root;
        var dict = holder.Element("dict") ?? throw new FormatException($"<{root.Name.LocalName}> holds no <dict>");
        return ReadDict(dict);
    }

    /// <summary>Whether two trees hold the same keys and values.</summary>
    public static bool AreEqual(object? a, object? b)
    {
        switch (a)
        {
            case Dictionary<string, object> da when b is Dictionary<string, object> db:
                if (da.Count != db.Count)
                {
                    return false;
                }

                foreach (var (key, value) in da)
                {
                    if (!db.TryGetValue(key, out var other) || !AreEqual(value, other))
                    {
                        return false;
                    }
                }

                return true;
            case List<object> la when b is List<object> lb:
                if (la.Count != lb.Count)
                {
                    return false;
                }

                for (var i = 0; i < la.Count; i++)
                {
                    if (!AreEqual(la[i], lb[i]))
                    {
                        return false;
                    }
                }

                return true;
            default:
                return Equals(a, b);
        }
    }

    /// <summary>A value's text form, as readers of single settings want it.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static object ReadValue(XElement element)
    {
        var text = element.Value.Trim();
        switch (element.Name.LocalName)
        {
            case "dict":
                return ReadDict(element);
            case "array":
                var list = new List<object>();
                foreach (var item in element.Elements())
                {
                    list.Add(ReadValue(item));
                }

                return list;
            case "string":
                return element.Value;
            case "integer":
                return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var integer)
                    ? integer
                    : throw new FormatException($"'{text}' is not an integer");
            case "real":
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real)
                    ? real
                    : throw new FormatException($"'{text}' is not a number");
            case "true":
                return true;
            case "false":
                return false;
            default:
                throw new FormatException($"unknown value <{element.Name.LocalName}>");
        }
    }
}
