// The secrets behind the encrypted store: an 8-byte salt and two pass phrases. They live in
// assets/config/security.json rather than in the code; every install of one build must use the same values,
// or the saves of that build cannot be read.
namespace Brindo.Meta;

public sealed class SecurityKeyMaterial
{
    public SecurityKeyMaterial(byte[] salt, string keyNamePassPhrase, string cipherPassPhrase)
    {
        ArgumentNullException.ThrowIfNull(salt);
        ArgumentNullException.ThrowIfNull(keyNamePassPhrase);
        ArgumentNullException.ThrowIfNull(cipherPassPhrase);
        if (salt.Length != 8) throw new ArgumentException("the salt must be 8 bytes", nameof(salt));
        if (!IsPassPhrase(keyNamePassPhrase))
            throw new ArgumentException("a pass phrase is 32 lower-case hexadecimal characters", nameof(keyNamePassPhrase));
        if (!IsPassPhrase(cipherPassPhrase))
            throw new ArgumentException("a pass phrase is 32 lower-case hexadecimal characters", nameof(cipherPassPhrase));
        this.salt = (byte[])salt.Clone();
        this.keyNamePassPhrase = keyNamePassPhrase;
        this.cipherPassPhrase = cipherPassPhrase;
    }

    public byte[] salt { get; }
    public string keyNamePassPhrase { get; }
    public string cipherPassPhrase { get; }

    public static bool IsPassPhrase(string s) =>
        s.Length == 32 && s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>Never print the values themselves.</summary>
    public override string ToString() => "SecurityKeyMaterial(hidden)";
}
