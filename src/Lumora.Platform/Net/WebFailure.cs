namespace Lumora.Platform.Net;

/// <summary>Why a web request failed.</summary>
public enum WebFailure { BadLink, Network, Timeout, HttpStatus, TooLarge, NotAPicture, TooManyPixels, NotReadable }
