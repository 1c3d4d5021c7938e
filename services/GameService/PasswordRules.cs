namespace Vornik.GameService;

/// <summary>
/// What a new password must be: 8 to 128 characters, not one character over and over, not the player's
/// name, and not one of the most common passwords (the list shipped beside the service, compared without case).
/// </summary>
public sealed class PasswordRules
{
    public const string ListFileName = "common-passwords.txt";

    readonly HashSet<string> common;

    public PasswordRules(IEnumerable<string> commonPasswords) =>
        common = new HashSet<string>(commonPasswords, StringComparer.OrdinalIgnoreCase);

    /// <summary>The list shipped beside the service; missing, it fails loudly rather than letting every password through.</summary>
    public static PasswordRules Shipped()
    {
        var path = Path.Combine(AppContext.BaseDirectory, ListFileName);
        if (!File.Exists(path)) throw new FileNotFoundException($"the list of common passwords ({path}) is missing", path);
        return new PasswordRules(File.ReadLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')));
    }

    public int Count => common.Count;

    /// <summary>Why the password cannot be used, or null when it can.</summary>
    public string? Refusal(string password, string name)
    {
        if (password.Length < Catalogue.MinPasswordLength || password.Length > Catalogue.MaxPasswordLength)
            return $"password must be {Catalogue.MinPasswordLength} to {Catalogue.MaxPasswordLength} characters";
        if (password.All(c => c == password[0])) return "password must not be one character repeated";
        if (string.Equals(password, name, StringComparison.OrdinalIgnoreCase)) return "password must not be the name";
        if (common.Contains(password)) return "password is one of the most common passwords";
        return null;
    }
}
