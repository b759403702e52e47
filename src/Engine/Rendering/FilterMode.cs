using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
