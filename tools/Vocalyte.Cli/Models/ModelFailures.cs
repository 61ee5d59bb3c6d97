using System.Text.Json;

namespace Vocalyte.Cli.Models;

/// <summary>The failures that the registry, the zip source and the provider report by their message text.</summary>
internal static class ModelFailures
{
    public static bool Includes(Exception error) =>
        error is IOException or UnauthorizedAccessException or InvalidDataException or JsonException
            or KeyNotFoundException or (ArgumentException and not ArgumentNullException);
}
