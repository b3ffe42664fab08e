using System.Security.Cryptography;
using System.Text;

namespace Tidewright.Backend.StandIns;

/// <summary>
/// The secret the local games-services and store stand-ins sign with. It is never built in: the
/// server reads it from the variable <see cref="EnvironmentVariable"/> (base64) or from the key
/// file of its data folder, which it creates with a random key on first start. Instances that
/// share a database must share the key.
/// </summary>
public sealed class StandInKey
{
    public const string EnvironmentVariable = "TIDEWRIGHT_STANDIN_KEY";
    public const int MinimumBytes = 32;

    private readonly byte[] _key;

    public StandInKey(byte[] key)
    {
        if (key.Length < MinimumBytes)
        {
            throw new ArgumentException($"A stand-in key has at least {MinimumBytes} bytes.", nameof(key));
        }

        _key = (byte[])key.Clone();
    }

    public static StandInKey NewRandom() => new(RandomNumberGenerator.GetBytes(MinimumBytes));

    /// <summary>The key of the variable when it is set, else of the file (created with a new random key when missing).</summary>
    public static StandInKey Resolve(string keyFile)
    {
        if (Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } text)
        {
            try
            {
                return new StandInKey(Convert.FromBase64String(text.Trim()));
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                throw new InvalidDataException($"{EnvironmentVariable} must hold at least {MinimumBytes} bytes in base64.", e);
            }
        }

        return LoadOrCreate(keyFile);
    }

    public static StandInKey LoadOrCreate(string keyFile)
    {
        if (!File.Exists(keyFile))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(keyFile)) ?? ".");
            var fresh = RandomNumberGenerator.GetBytes(MinimumBytes);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            try
            {
                using var file = new FileStream(keyFile, options);
                file.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(fresh)));
                return new StandInKey(fresh);
            }
            catch (IOException) when (File.Exists(keyFile))
            {
                // Another instance wrote it first; use theirs.
            }
        }

        try
        {
            return new StandInKey(Convert.FromBase64String(File.ReadAllText(keyFile).Trim()));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw new InvalidDataException($"The stand-in key file '{keyFile}' must hold at least {MinimumBytes} bytes in base64.", e);
        }
    }

    /// <summary>The signature of <paramref name="message"/> for one purpose; purposes never share signatures.</summary>
    public byte[] Sign(string purpose, string message)
    {
        var purposeKey = HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(purpose));
        return HMACSHA256.HashData(purposeKey, Encoding.UTF8.GetBytes(message));
    }

    public bool Verify(string purpose, string message, byte[] signature) =>
        CryptographicOperations.FixedTimeEquals(Sign(purpose, message), signature);

    internal static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    internal static byte[]? FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", _ => string.Empty };
        try
        {
            return Convert.FromBase64String(padded);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
