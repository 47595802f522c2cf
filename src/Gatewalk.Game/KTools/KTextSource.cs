using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace KTools;

/// <summary>
/// Loads one XML text resource with every text in every language, picks the language from the device
/// and answers lookups by key. Nothing here throws at the caller: a resource that cannot be read, or a key
/// that is missing, is logged and answers the empty text.
/// </summary>
public class KTextSource : Component
{
    public const string DEFAULT_LANGUAGE_CODE = "EN";

    private const string MissingKeyMessage = "Не найден ключ локализации: ";
    private const string DuplicateMessage = "В словаре локализации есть дубликаты {0}! Они будут пропущены.";
    private const string UnknownLanguageMessage = "Язык сменён на неизвестый, будет использован язык по умолчанию.";

    /// <summary>The key of one text: the element name followed by the values of the extra-key columns.</summary>
    public sealed class Key : IEquatable<Key>
    {
        private readonly List<string> _allKeys;

        public Key(IEnumerable<string> parts) { _allKeys = new List<string>(parts); }
        public Key(string part) { _allKeys = new List<string>(1) { part }; }

        public IReadOnlyList<string> Parts => _allKeys;

        public static implicit operator Key(string part) => new(part);
        public static implicit operator Key(List<string> parts) => new(parts);
        public static implicit operator Key(string[] parts) => new(parts);
        public static implicit operator List<string>(Key key) => new(key._allKeys);

        public bool Equals(Key? other)
        {
            if (other is null) return false;
            if (other._allKeys.Count != _allKeys.Count) return false;
            for (int i = 0; i < _allKeys.Count; i++)
                if (!string.Equals(_allKeys[i], other._allKeys[i], StringComparison.Ordinal)) return false;
            return true;
        }

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode()
        {
            unchecked
            {
                int hash = 19;
                for (int i = 0; i < _allKeys.Count; i++) hash = hash * 31 + StringComparer.Ordinal.GetHashCode(_allKeys[i]);
                return hash;
            }
        }

        /// <summary>"[first], second, third" for messages; "" for a key without parts.</summary>
        public override string ToString()
        {
            if (_allKeys.Count == 0) return "";
            var sb = new StringBuilder();
            sb.Append('[').Append(_allKeys[0]).Append(']');
            for (int i = 1; i < _allKeys.Count; i++) sb.Append(", ").Append(_allKeys[i]);
            return sb.ToString();
        }
    }

    /// <summary>Name of the text resource to load.</summary>
    public string resource = "";
    /// <summary>The current language code.</summary>
    public string language = "";
    /// <summary>Take the language from the device on every load.</summary>
    public bool runtimeLanguageDefinition = true;

    protected readonly Dictionary<SystemLanguage, string> _SystemLanguagesToCodes;
    protected Dictionary<Key, string> dictionary = new();
    private readonly Dictionary<string, Key> _singleKeys = new(StringComparer.Ordinal);
    protected List<string> extraKeys = new();
    protected List<string> languageCodes = new();
    protected bool inited;
    // The texts again in load order, for lookups by position.
    private readonly List<string> _textsInOrder = new();

    public KTextSource()
    {
        _SystemLanguagesToCodes = new Dictionary<SystemLanguage, string>
        {
            [SystemLanguage.English] = "EN",
            [SystemLanguage.Russian] = "RU",
            [SystemLanguage.ChineseSimplified] = "CN",
            [SystemLanguage.Japanese] = "JP",
            [SystemLanguage.German] = "DE",
            [SystemLanguage.Portuguese] = "PT",
        };
    }

    public bool IsInitialized => inited;
    public IReadOnlyList<string> LoadedLanguageCodes => languageCodes;
    public IReadOnlyList<string> LoadedExtraKeys => extraKeys;

    /// <summary>Number of loaded texts; 0 before the first load.</summary>
    public int KeysTotal => _textsInOrder.Count;

    /// <summary>The code of a system language, or "EN" for a language without one.</summary>
    public string CodeOf(SystemLanguage systemLanguage) =>
        _SystemLanguagesToCodes.TryGetValue(systemLanguage, out var code) && !string.IsNullOrEmpty(code) ? code : DEFAULT_LANGUAGE_CODE;

    private bool IsLanguageCode(string name)
    {
        foreach (var code in _SystemLanguagesToCodes.Values)
            if (string.Equals(code, name, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Init(bool forced = false)
    {
        if (inited && !forced) return;

        if (runtimeLanguageDefinition) language = CodeOf(Application.SystemLanguage);

        dictionary = new Dictionary<Key, string>();
        _textsInOrder.Clear();
        extraKeys = new List<string>();
        languageCodes = new List<string>();
        // Marked loaded even when the resource fails, so that every lookup does not read and report it again.
        inited = true;

        var root = ReadResource();
        var first = root?.Elements().FirstOrDefault();
        if (first != null)
        {
            foreach (var attr in first.Attributes())
            {
                if (attr.IsNamespaceDeclaration) continue;
                var name = attr.Name.LocalName;
                (IsLanguageCode(name) ? languageCodes : extraKeys).Add(name);
            }
        }
        else if (root != null)
        {
            Log.Warning($"Localization resource '{resource}' has no texts.");
        }

        if (string.IsNullOrEmpty(language) || !languageCodes.Contains(language)) language = DEFAULT_LANGUAGE_CODE;
        if (root == null) return;

        foreach (var element in root.Elements())
        {
            var attr = element.Attribute(language);
            if (attr == null) continue;

            var parts = new List<string>(1 + extraKeys.Count) { element.Name.LocalName };
            foreach (var extra in extraKeys)
            {
                var value = element.Attribute(extra);
                if (value == null)
                    Log.Warning($"Localization text '{element.Name.LocalName}' lacks the key column '{extra}'; that part of its key is empty.");
                parts.Add(value?.Value ?? "");
            }
            var key = new Key(parts);

            var text = Escaped(attr.Value);
            if (text.Length == 0) text = Escaped(element.Attribute(DEFAULT_LANGUAGE_CODE)?.Value ?? "");

            if (dictionary.ContainsKey(key))
            {
                Log.Info(string.Format(DuplicateMessage, key));
                continue;
            }
            dictionary.Add(key, text);
            _textsInOrder.Add(text);
            // A single key's object is the loaded one, so that no first look-up of a text makes one.
            if (parts.Count == 1) _singleKeys[parts[0]] = key;
        }
    }

    // Texts keep the document's own escaping of the three markup characters.
    private static string Escaped(string value)
    {
        if (value.AsSpan().IndexOfAny('&', '<', '>') < 0) return value;
        return value.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
    }

    /// <summary>Deepest element nesting read: texts are children of the root, so a few levels are plenty.</summary>
    public const int MaxDepth = 16;
    /// <summary>Largest document read, in characters; the game's own file is a few dozen thousand.</summary>
    public const int MaxCharacters = 4 * 1024 * 1024;

    // Each resource is parsed once per run: every scene's text source shares the result of the same text.
    private static readonly Dictionary<string, (string Text, XElement? Root)> Parsed = new(StringComparer.Ordinal);
    private static readonly bool Registered = ResetHooks.Register(static () => Parsed.Clear());

    private XElement? ReadResource() => Read(resource);

    /// <summary>
    /// Reads and parses <paramref name="resource"/> now, for the text sources that load it later to find it parsed: a
    /// host calls this while its window opens, so the first frame's texts cost no parsing.
    /// </summary>
    public static void Preload(string resource) => _ = Read(resource);

    private static XElement? Read(string resource)
    {
        // The engine reports a missing or unreadable resource itself, with its name and the reason.
        var text = Resources.LoadText(resource);
        if (text == null) return null;
        if (Parsed.TryGetValue(resource, out var known) && ReferenceEquals(known.Text, text)) return known.Root;
        var root = Parse(text, resource);
        Parsed[resource] = (text, root);
        return root;
    }

    /// <summary>
    /// The root and its child elements with their attributes, which is all the texts are made of; content nested below
    /// them is passed over. One streaming pass, bounded in size and depth, so no document can take long to read.
    /// </summary>
    internal static XElement? Parse(string text, string resource)
    {
        if (text.Length > MaxCharacters)
        {
            Log.Error($"Localization resource '{resource}' has {text.Length} characters, more than the {MaxCharacters} it may have; it is not read.");
            return null;
        }
        var settings = new XmlReaderSettings
        {
            // No DTD, so no entity can expand into something large or reach outside the document.
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
            MaxCharactersInDocument = MaxCharacters,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            XElement? root = null;
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.Depth >= MaxDepth)
                    throw new XmlException($"elements are nested deeper than {MaxDepth} levels", null, (reader as IXmlLineInfo)?.LineNumber ?? 0, (reader as IXmlLineInfo)?.LinePosition ?? 0);
                if (reader.Depth == 0) root = new XElement(XName.Get(reader.LocalName, reader.NamespaceURI));
                else if (reader.Depth == 1) root!.Add(ReadElement(reader));
            }
            return root;
        }
        catch (XmlException ex)
        {
            Log.Error($"Localization resource '{resource}' is not readable XML: {ex.Message}");
            return null;
        }
    }

    private static XElement ReadElement(XmlReader reader)
    {
        var element = new XElement(XName.Get(reader.LocalName, reader.NamespaceURI));
        while (reader.MoveToNextAttribute())
        {
            if (reader.NamespaceURI == "http://www.w3.org/2000/xmlns/") continue;
            element.Add(new XAttribute(XName.Get(reader.LocalName, reader.NamespaceURI), reader.Value));
        }
        reader.MoveToElement();
        return element;
    }

    /// <summary>Makes the key object of a single key ahead, so that its first look-up during play allocates nothing.</summary>
    public void PrepareKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_singleKeys.ContainsKey(key)) _singleKeys[key] = new Key(key);
    }

    public string GetLocalText(string key, params string[]? moreKeys)
    {
        Init(false);
        Key k;
        if (moreKeys == null || moreKeys.Length == 0)
        {
            // Single keys are asked for every time a title or label changes: their key objects are made once.
            if (!_singleKeys.TryGetValue(key, out var cached)) _singleKeys[key] = cached = new Key(key);
            k = cached;
        }
        else
        {
            var parts = new List<string>(1 + moreKeys.Length) { key };
            parts.AddRange(moreKeys);
            k = new Key(parts);
        }
        if (dictionary.TryGetValue(k, out var text)) return text;
        Log.Error(MissingKeyMessage + k);
        return "";
    }

    public string GetLocalText(int index)
    {
        Init(false);
        return index < 0 || index >= _textsInOrder.Count ? "" : _textsInOrder[index];
    }

    public void ChangeLanguage(string other)
    {
        if (!languageCodes.Contains(other)) Log.Info(UnknownLanguageMessage);
        language = other;
        inited = false;
        Init(false);
    }
}
