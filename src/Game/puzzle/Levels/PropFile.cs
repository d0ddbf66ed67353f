using System.Text.Json.Nodes;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>One prop file as read: its nodes still hold their "$name" parameter values.</summary>
internal sealed record PropFile(string Name, string FileName, JsonArray Nodes, IReadOnlyDictionary<string, JsonNode?> Parameters);
