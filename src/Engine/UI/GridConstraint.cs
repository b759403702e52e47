/*
 * Selects whether GridLayoutGroup derives its column count from the width, a fixed column count or
 * a fixed row count.
 */
namespace DuskHarbor.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
