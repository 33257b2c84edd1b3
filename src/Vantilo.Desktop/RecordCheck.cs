using Vantilo.Host.Json;

namespace Vantilo.Desktop;

/// <summary>The record round trip over the assemblies whose classes the game saves and reads as records.</summary>
public static class RecordCheck
{
    public static string Report() =>
        RecordSamples.Report([typeof(JsonRecords).Assembly, typeof(Vantilo.Game.Core.PacksDB).Assembly]);
}
