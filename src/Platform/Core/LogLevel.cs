/*
 * Gives each log message one of three severities.
 */
namespace RoadBrawl.Platform.Core;

public enum LogLevel { Info, Warning, Error }
