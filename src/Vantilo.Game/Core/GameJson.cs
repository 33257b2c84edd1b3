using System.Text.Json.Serialization;
using Vantilo.Game.ServerClient;

namespace Vantilo.Game.Core;

/// <summary>
/// The shapes the game reads and writes with System.Text.Json, generated at build time so the published program
/// needs no reflection-based serializer: the level content files (public fields by name) and the request bodies
/// sent to the server.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PacksDB))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(ServerSavedGameClient.CommitBody))]
internal sealed partial class GameJson : JsonSerializerContext
{
}
