using System.Numerics;
using Lumora.Platform.Services;

namespace Lumora.Platform.Input;

/// <summary>How the player holds the (virtual) phone.</summary>
public enum DevicePosture { Upright, FlatFaceUp, TurnedLeft, UpsideDown, FaceDown }
