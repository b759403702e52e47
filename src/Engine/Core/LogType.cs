/*
 * Grades log entries in four kinds; Log, being zero, is the default.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;

namespace DuskHarbor.Engine;

public enum LogType { Log, Warning, Error, Exception }
