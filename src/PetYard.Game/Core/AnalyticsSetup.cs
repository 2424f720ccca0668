using PetYard.Platform;

namespace PetYard.Game.Core;

/// <summary>Starts the analytics service once per scene load.</summary>
public sealed class AnalyticsSetup : Component
{
    protected override void OnFirstFrame() => Scene.Services.Analytics.Initialize();
}
