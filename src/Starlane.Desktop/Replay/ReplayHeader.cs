using Starlane.Engine.Storage;

namespace Starlane.Desktop.Replay;

/// <summary>The head of a recording: the build that made it, when the run began, its settings and the store it started from.</summary>
public sealed record ReplayHeader(string Build, DateTime Start, RunSettings Settings, IReadOnlyList<KeyValuePair<string, PreferenceValue>> Store);
