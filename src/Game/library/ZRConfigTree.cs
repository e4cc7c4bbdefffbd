using System.Globalization;
using System.Xml;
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
    /// <summary>
    /// How deep values may lie: the outer dict's keys and values are at level 1, a nested dict's one
    /// level below the dict. A real tree is a few levels deep; one nested thousands deep is refused,
    /// since following it would take the reader's whole stack.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// How deep a configuration document's elements may nest at all. Building a document takes time
    /// that grows with the square of its nesting, so one nested thousands deep is refused by a quick
    /// read before it is built; this leaves the tree's own limit plenty of room for what wraps it.
    /// </summary>
    public const int MaxDocumentDepth = 2 * MaxDepth;

    // As the document loader reads, so that the first read refuses nothing the build would accept.
    private static readonly XmlReaderSettings ScanSettings = new()
    {
        DtdProcessing = DtdProcessing.Parse,
        MaxCharactersFromEntities = 10_000_000,
        IgnoreWhitespace = true,
    };

    /// <summary>
    /// Parses a configuration document from text; throws <see cref="XmlException"/> when it is not
    /// XML or nests elements deeper than <see cref="MaxDocumentDepth"/>.
    /// </summary>
    public static XDocument ParseDocument(string text)
    {
        ArgumentNullException.ThrowIfNull(text);

        // A file read as text may keep the byte-order mark its editor wrote; XML takes it only as bytes.
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }
        using (var scan = XmlReader.Create(new StringReader(text), ScanSettings))
        {
            CheckDocumentDepth(scan);
        }

        return XDocument.Parse(text, LoadOptions.None);
    }

    /// <summary>Loads a configuration document from a file, refusing the same documents as <see cref="ParseDocument"/>.</summary>
    public static XDocument LoadDocument(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using (var scan = XmlReader.Create(path, ScanSettings))
        {
            CheckDocumentDepth(scan);
        }

        return XDocument.Load(path, LoadOptions.None);
    }

    private static void CheckDocumentDepth(XmlReader reader)
    {
        while (reader.Read())
        {
            // The root element is at depth 0.
            if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxDocumentDepth)
            {
                throw new XmlException($"elements are nested deeper than {MaxDocumentDepth} levels");
            }
        }
    }

    /// <summary>
    /// Reads a dict element; throws <see cref="FormatException"/> on anything it does not know and
    /// on elements nested more than <see cref="MaxDepth"/> levels below it.
    /// </summary>
    public static Dictionary<string, object> ReadDict(XElement dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        if (dict.Name.LocalName != "dict")
        {
            throw new FormatException($"expected <dict>, found <{dict.Name.LocalName}>");
        }

        if (NestsDeeperThanAllowed(dict))
        {
            throw new FormatException($"values are nested deeper than {MaxDepth} levels");
        }

        return ReadCheckedDict(dict);
    }

    /// <summary>
    /// Whether any element lies more than <see cref="MaxDepth"/> levels below <paramref name="element"/>.
    /// Walked without recursion and given up at the first element too deep, so a nesting of any
    /// depth costs at most the elements down to the limit.
    /// </summary>
    public static bool NestsDeeperThanAllowed(XElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var pending = new Stack<(XElement Element, int Depth)>();
        pending.Push((element, 0));
        while (pending.Count > 0)
        {
            var (next, depth) = pending.Pop();
            foreach (var child in next.Elements())
            {
                if (depth + 1 > MaxDepth)
                {
                    return true;
                }

                pending.Push((child, depth + 1));
            }
        }

        return false;
    }

    private static Dictionary<string, object> ReadCheckedDict(XElement dict)
    {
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
        // Only a number's text is taken here: an element's text is that of its whole subtree, so
        // taking it at every dict and array would read the tree again at every level.
        switch (element.Name.LocalName)
        {
            case "dict":
                return ReadCheckedDict(element);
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
                var integerText = element.Value.Trim();
                return long.TryParse(integerText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var integer)
                    ? integer
                    : throw new FormatException($"'{integerText}' is not an integer");
            case "real":
                var realText = element.Value.Trim();
                return double.TryParse(realText, NumberStyles.Float, CultureInfo.InvariantCulture, out var real)
                    ? real
                    : throw new FormatException($"'{realText}' is not a number");
            case "true":
                return true;
            case "false":
                return false;
            default:
                throw new FormatException($"unknown value <{element.Name.LocalName}>");
        }
    }
}
