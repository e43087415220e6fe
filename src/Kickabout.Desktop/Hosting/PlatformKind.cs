/*
 * Names the systems PlatformInfo tells apart; Linux is the default value, zero.
 */
namespace Kickabout.Desktop.Hosting;

public enum PlatformKind { Linux, Windows, MacOS }
