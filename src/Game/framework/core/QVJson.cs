using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvel;

/// <summary>The framework's JSON settings: compact text, public fields included, enumerations by name or number.</summary>
internal static class QVJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };
}
