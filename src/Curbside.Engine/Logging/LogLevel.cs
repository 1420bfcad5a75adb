/*
 * Log severities numbered by position, Debug 0 to Error 3, so reordering renumbers them.
 */
namespace Curbside.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
