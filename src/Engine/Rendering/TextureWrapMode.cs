using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

public enum TextureWrapMode { Repeat, Clamp, Mirror }
