using System.Text.Json.Nodes;
using Novella.Engine.Json;

namespace Novella.Engine.Storage;

/// <summary>Reading the stores' own JSON files.</summary>
public static class JsonFile
{
    /// <summary>
    /// The file's top-level object, or null when it is missing, cannot be read or is not a JSON
    /// object: a damaged store file starts the store empty rather than stopping the game.
    /// </summary>
    public static JsonObject? TryReadObject(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        return JsonText.TryParse(bytes) as JsonObject;
    }
}
