/*
 * Tells DesktopAudio.TryStart whether to look for a device first (Auto), open one without looking
 * (On) or open none (Off).
 */
namespace Panselhill.Engine.Desktop.Audio;

public enum AudioMode { Auto, On, Off }
