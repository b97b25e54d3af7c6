using System.Text.Json.Serialization;

namespace TankerHaul.Publisher.Documents;

/// <summary>How the service reads its own documents: camel-case names, strict JSON, unknown keys ignored.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(FillDocument))]
[JsonSerializable(typeof(GameCatalogue))]
[JsonSerializable(typeof(IntakeProjects))]
internal sealed partial class PublisherJson : JsonSerializerContext;
