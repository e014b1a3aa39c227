using Lumora.Platform.Audio;

namespace Lumora.Platform.Content;

/// <summary>Turns a clip file's bytes into samples; <paramref name="name"/> is the resource path, for messages.</summary>
public delegate AudioClip ClipDecoder(Stream data, string name);
