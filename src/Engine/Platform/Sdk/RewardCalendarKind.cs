/*
 * Selects how RewardCalendar numbers its rewards: Daily from 1, Timed from 0.
 */
namespace DuskHarbor.Engine;

public enum RewardCalendarKind { Daily, Timed }
