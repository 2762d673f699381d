using System.Text.Json.Serialization;

namespace Tarnello.Engine.Templates;

/// <summary>The template format's JSON mapping, generated at compile time with the same settings as <see cref="Template"/>'s.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    WriteIndented = true,
    NewLine = "\n",
    UseStringEnumConverter = true,
    RespectNullableAnnotations = true,
    Converters = [typeof(Template.Vector2Converter), typeof(Template.ColorConverter)])]
[JsonSerializable(typeof(TemplateFile))]
internal sealed partial class TemplateJsonContext : JsonSerializerContext;
