namespace PetYard.Platform;

/// <summary>One recorded haptics call. For <see cref="HapticCallKind.Vibrate"/> and <see cref="HapticCallKind.DeviceVibrate"/> the pulse fields are left at their defaults.</summary>
public readonly record struct HapticCall(HapticCallKind Call, HapticPulse Pulse = default, bool AllowFallback = false, bool GamepadRumble = false, int ControllerId = 0);
