namespace PetYard.Platform;

/// <summary>Which haptics operation a recorded call was.</summary>
public enum HapticCallKind
{
    Pulse,
    Vibrate,
    DeviceVibrate,
}
