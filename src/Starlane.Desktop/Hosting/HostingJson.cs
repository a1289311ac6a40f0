using System.Text.Json.Serialization;

namespace Starlane.Desktop.Hosting;

/// <summary>
/// The JSON the program reads and writes, with its code made at build time: the serializer then emits nothing
/// at run time, which some runtimes (ahead-of-time builds, Windows hosts such as Wine) cannot do or do badly.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(RunReport))]
[JsonSerializable(typeof(List<ControlRect>))]
[JsonSerializable(typeof(Replay.RunSummary))]
internal sealed partial class HostingJson : JsonSerializerContext;
