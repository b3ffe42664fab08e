using System.Text.Json;

namespace Tidewright.Core;

/// <summary>Reads a shipped JSON file; a missing or broken file stops start-up with a message that names it.</summary>
public static class JsonFile
{
    public static T Read<T>(string path, string what)
        where T : class
    {
        T? content;
        try
        {
            using var stream = File.OpenRead(path);
            content = JsonSerializer.Deserialize<T>(stream);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not valid {what}: {e.Message}", e);
        }

        return content ?? throw new InvalidDataException($"{path}: not valid {what}: the file holds null");
    }
}
