using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;

namespace Engine.Localization;

/// <summary>One language the game offers: its name as the game knows it and its code ("en", "fr", ...).</summary>
public readonly record struct LanguageInfo(string Name, string Code);

/// <summary>
/// The localisation service: terms by key per language, read from every JSON file under assets/i18n.
/// "languages.json" lists the languages in order (the first is the fallback); every other file holds
/// terms, each with one text per language code. A term missing in the current language falls back to
/// the first language and is logged once; a term missing everywhere shows as its key, also logged once.
/// The chosen language is kept in the stored settings and restored at the next load.
/// </summary>
public static class Localization
{
    public const string Folder = "i18n";
    public const string LanguagesFile = "languages.json";
    /// <summary>The stored setting that remembers the chosen language (its index in the language list).</summary>
    public const string SettingKey = "Localization.Language";

    static readonly List<LanguageInfo> languages = new();
    static readonly Dictionary<string, Dictionary<string, string>> terms = new(StringComparer.Ordinal);
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    static string[] names = Array.Empty<string>();
    static int current;
    static bool loaded;

    static Localization() => App.Resetting += Clear;

    /// <summary>Raised after the current language changed.</summary>
    public static event Action? LanguageChanged;

    /// <summary>The problem found by the last load, or null when the texts loaded cleanly.</summary>
    public static string? LoadError { get; private set; }

    /// <summary>Language names in order.</summary>
    public static IReadOnlyList<string> Languages { get { EnsureLoaded(); return names; } }

    public static IReadOnlyList<LanguageInfo> LanguageInfos { get { EnsureLoaded(); return languages; } }

    public static string CurrentLanguage { get { EnsureLoaded(); return languages.Count > 0 ? languages[current].Name : ""; } }

    public static string CurrentLanguageCode { get { EnsureLoaded(); return languages.Count > 0 ? languages[current].Code : ""; } }

    /// <summary>Every term key that any file defines.</summary>
    public static IEnumerable<string> Terms { get { EnsureLoaded(); return terms.Keys; } }

    /// <summary>The code of a language by its name, or null when the game does not offer it.</summary>
    public static string? GetLanguageCode(string language)
    {
        EnsureLoaded();
        foreach (var l in languages)
            if (l.Name == language) return l.Code;
        return null;
    }

    /// <summary>
    /// Makes a language current, found by name (or, failing that, by code). An unknown language is
    /// logged and changes nothing. The language-changed event is raised only on a real change.
    /// </summary>
    public static void SetLanguage(string language, string? code = null)
    {
        EnsureLoaded();
        var index = languages.FindIndex(l => l.Name == language);
        if (index < 0 && code != null) index = languages.FindIndex(l => l.Code == code);
        if (index < 0)
        {
            Log.Warning($"Unknown language \"{language}\"");
            return;
        }
        if (index == current) return;
        current = index;
        Settings.SetInt(SettingKey, index);
        LanguageChanged?.Invoke();
    }

    /// <summary>The text of a term in the current language, else the first language, else the key itself.</summary>
    public static string Translate(string term)
    {
        EnsureLoaded();
        if (TryTranslate(term, out var text)) return text;
        Report($"Missing term \"{term}\"");
        return term;
    }

    /// <summary>The translated text with its "{0}" placeholders filled; a text whose placeholders are malformed is shown unformatted.</summary>
    public static string Translate(string term, params object?[] args)
    {
        var text = Translate(term);
        if (args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Report($"Term \"{term}\" in {CurrentLanguageCode} has a malformed placeholder: \"{text}\"");
            return text;
        }
    }

    /// <summary>The term in the current language, falling back (logged once) to the first language.</summary>
    public static bool TryTranslate(string term, out string text)
    {
        EnsureLoaded();
        text = "";
        if (!terms.TryGetValue(term, out var byCode) || languages.Count == 0) return false;
        if (byCode.TryGetValue(languages[current].Code, out var own)) { text = own; return true; }
        if (byCode.TryGetValue(languages[0].Code, out var fallback))
        {
            Report($"Term \"{term}\" has no {languages[current].Code} text; showing {languages[0].Code}");
            text = fallback;
            return true;
        }
        return false;
    }

    /// <summary>True when the term has its own text in the language with this code (for content checks).</summary>
    public static bool HasText(string term, string code)
    {
        EnsureLoaded();
        return terms.TryGetValue(term, out var byCode) && byCode.ContainsKey(code);
    }

    /// <summary>Reads the texts again from <paramref name="folder"/> (assets/i18n by default).</summary>
    public static void Load(string? folder = null)
    {
        Clear();
        loaded = true;
        folder ??= Path.Combine(App.AssetsRoot, Folder);
        LoadError = Read(folder);
        if (LoadError != null)
        {
            Log.Error(LoadError);
            return;
        }
        current = PickStartLanguage();
    }

    static void EnsureLoaded()
    {
        if (!loaded) Load();
    }

    static void Clear()
    {
        languages.Clear();
        terms.Clear();
        reported.Clear();
        names = Array.Empty<string>();
        current = 0;
        loaded = false;
        LoadError = null;
    }

    static void Report(string message)
    {
        if (reported.Add(message)) Log.Warning(message);
    }

    static int PickStartLanguage()
    {
        if (Settings.HasKey(SettingKey))
        {
            var saved = Settings.GetInt(SettingKey);
            if (saved >= 0 && saved < languages.Count) return saved;
        }
        var system = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        var envLang = Environment.GetEnvironmentVariable("LANG");
        if (!string.IsNullOrEmpty(envLang) && envLang.Length >= 2) system = envLang[..2];
        var index = languages.FindIndex(l => string.Equals(l.Code, system, StringComparison.OrdinalIgnoreCase));
        return index < 0 ? 0 : index;
    }

    // Returns the first problem found, or null.
    static string? Read(string folder)
    {
        var languagesPath = Path.Combine(folder, LanguagesFile);
        if (!File.Exists(languagesPath)) return $"Texts error: {Path.Combine(Folder, LanguagesFile)} is missing";
        try
        {
            using (var doc = JsonDocument.Parse(File.ReadAllText(languagesPath)))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Array)
                    return $"Texts error in {LanguagesFile}: expected a list of languages";
                var i = 0;
                foreach (var item in doc.RootElement.EnumerateArray())
                {
                    var name = Text(item, "name");
                    var code = Text(item, "code");
                    if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(code))
                        return $"Texts error in {LanguagesFile}, language #{i}: needs a \"name\" and a \"code\"";
                    if (languages.Exists(l => l.Name == name || l.Code == code))
                        return $"Texts error in {LanguagesFile}, language #{i}: \"{name}\" ({code}) is listed twice";
                    languages.Add(new LanguageInfo(name, code));
                    i++;
                }
            }
            if (languages.Count == 0) return $"Texts error in {LanguagesFile}: no language is listed";
            names = languages.ConvertAll(l => l.Name).ToArray();

            foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            {
                var file = Path.GetFileName(path);
                if (file == LanguagesFile) continue;
                var problem = ReadTerms(file, File.ReadAllText(path));
                if (problem != null) return problem;
            }
        }
        catch (JsonException e)
        {
            return $"Texts error: a file under {Folder} is not valid JSON ({e.Message})";
        }
        catch (IOException e)
        {
            return $"Texts error: {e.Message}";
        }
        return null;
    }

    static string? ReadTerms(string file, string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            return $"Texts error in {file}: expected an object of terms";
        foreach (var term in doc.RootElement.EnumerateObject())
        {
            if (terms.ContainsKey(term.Name)) return $"Texts error in {file}, term \"{term.Name}\": defined twice";
            if (term.Value.ValueKind != JsonValueKind.Object)
                return $"Texts error in {file}, term \"{term.Name}\": expected an object of texts by language code";
            var byCode = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var text in term.Value.EnumerateObject())
            {
                if (!languages.Exists(l => l.Code == text.Name))
                    return $"Texts error in {file}, term \"{term.Name}\": unknown language code \"{text.Name}\"";
                if (text.Value.ValueKind != JsonValueKind.String)
                    return $"Texts error in {file}, term \"{term.Name}\", language {text.Name}: expected a text";
                byCode[text.Name] = text.Value.GetString()!;
            }
            terms[term.Name] = byCode;
        }
        return null;
    }

    static string? Text(JsonElement item, string name) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
