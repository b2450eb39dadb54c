using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CoopDash.Server.Contracts;

/// <summary>
/// The JSON of the protocol: keys exactly as the field names (case-sensitive), unknown keys
/// ignored, numbers strictly numbers. Generated, so no reflection at start-up.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Default)]
[JsonSerializable(typeof(SignUpPublicModel))]
[JsonSerializable(typeof(PerformanceModel))]
[JsonSerializable(typeof(UserDetail))]
[JsonSerializable(typeof(DailyPointResult))]
[JsonSerializable(typeof(TopListItemModel[]))]
[JsonSerializable(typeof(TopListItemUserModel))]
[JsonSerializable(typeof(DailyScoreModel))]
[JsonSerializable(typeof(PlayerKeyModel))]
internal sealed partial class ServiceJsonContext : JsonSerializerContext
{
    /// <summary>Names are written as UTF-8 rather than \u escapes: the answers never end up inside a web page.</summary>
    public static ServiceJsonContext Protocol { get; } = new(new JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
