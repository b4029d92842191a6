namespace Velmora.transport;

/// <summary>
/// The limit shared by every field that takes the login password (login, registration, the
/// own-coin page's change, the settings' lock and API checks) and by the sample server, so a
/// password one field accepts is always one the login field can take again.
/// </summary>
public static class PasswordRules
{
    /// <summary>The most characters a login password may have.</summary>
    public const int MaxLength = 20;
}
