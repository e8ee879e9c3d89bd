using System.Text.Json;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Patterns;

/// <summary>Adds one component entry of a pattern file (<paramref name="entry"/>, at <paramref name="at"/>) to <paramref name="target"/>.</summary>
internal delegate void PatternComponentBuilder(PatternBuildContext b, SceneObject target, JsonElement entry, string at);
