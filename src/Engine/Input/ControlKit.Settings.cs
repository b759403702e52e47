using System.Text.Json;

namespace DuskHarbor.Engine;

public static partial class ControlKit
{
    public const string SettingsFileName = "input.json";
    const string FormatName = "dusk-harbor-input";
    const int FormatVersion = 1;
    const long MaxSettingsBytes = 1024 * 1024;

    static readonly object SaveGate = new();
    static Task pendingWrite = Task.CompletedTask;

    /// <summary>Raised after a binding or a look setting changed (a rebinding menu refreshes its labels).</summary>
    public static event Action? SettingsChanged;

    /// <summary>Where the settings live: "input.json" in <see cref="Application.configDataPath"/>, or else <see cref="Application.persistentDataPath"/> ("" without a data folder).</summary>
    public static string settingsPath
        => !string.IsNullOrEmpty(Application.configDataPath) ? Path.Combine(Application.configDataPath, SettingsFileName)
        : string.IsNullOrEmpty(Application.persistentDataPath) ? "" : Path.Combine(Application.persistentDataPath, SettingsFileName);

    // ------------------------------------------------------------------ bindings

    /// <summary>
    /// Binds <paramref name="key"/> to a button action in key slot <paramref name="slot"/> (0 primary, 1 secondary);
    /// <see cref="KeyCode.None"/> clears the slot. The key is taken off any other action of the same group
    /// (gameplay or menu) that had it, with one log line. The change is saved. False (with one log line) for
    /// an unknown action, an axis, a slot out of range or a key code that does not exist.
    /// </summary>
    public static bool RebindKey(string action, KeyCode key, int slot = 0)
    {
        if (!RebindTarget(action, "RebindKey", out var a)) return false;
        if ((uint)slot >= ControlAction.KeySlots)
        {
            Debug.LogWarning($"ControlKit.RebindKey: slot {slot} does not exist for '{action}' (0..{ControlAction.KeySlots - 1}); nothing changed.");
            return false;
        }
        if (!KeyCodes.IsValid(key))
        {
            Debug.LogWarning($"ControlKit.RebindKey: key code {(int)key} does not exist; '{action}' keeps its binding.");
            return false;
        }
        if (a.keys[slot] == key) return true;
        if (key != KeyCode.None) TakeKeyFromOthers(a, key, padSlot: false);
        a.keys[slot] = key;
        BindingChanged();
        return true;
    }

    /// <summary>Binds a key by name ("J", "left shift", "mouse 1", "None"); an unknown name logs one line and changes nothing.</summary>
    public static bool RebindKey(string action, string keyName, int slot = 0)
    {
        if (string.Equals(keyName?.Trim(), "None", StringComparison.OrdinalIgnoreCase)) return RebindKey(action, KeyCode.None, slot);
        if (!KeyCodes.TryParse(keyName, out var key))
        {
            Debug.LogWarning($"ControlKit.RebindKey: '{StoreFile.Clip(keyName)}' is not a key name; '{action}' keeps its binding.");
            return false;
        }
        return RebindKey(action, key, slot);
    }

    /// <summary>Binds a gamepad button to a button action (<c>null</c> clears it); taken off other actions of the same group.</summary>
    public static bool RebindGamepad(string action, GamepadButton? button)
    {
        if (!RebindTarget(action, "RebindGamepad", out var a)) return false;
        var key = button is { } b ? KeyCodes.Gamepad(b) : KeyCode.None;
        if (button is not null && key == KeyCode.None)
        {
            Debug.LogWarning($"ControlKit.RebindGamepad: gamepad button {(int)button} does not exist; '{action}' keeps its binding.");
            return false;
        }
        if (a.pad == key) return true;
        if (key != KeyCode.None) TakeKeyFromOthers(a, key, padSlot: true);
        a.pad = key;
        BindingChanged();
        return true;
    }

    /// <summary>Key slots of a button action: 0 primary, 1 secondary.</summary>
    public const int KeySlots = ControlAction.KeySlots;

    /// <summary>The key in slot <paramref name="slot"/> of a button action (None when unbound or unknown).</summary>
    public static KeyCode GetKeyBinding(string action, int slot = 0)
        => action is not null && K.byName.TryGetValue(action, out var a) && (uint)slot < ControlAction.KeySlots ? a.keys[slot] : KeyCode.None;

    /// <summary>The gamepad button code (JoystickButtonN) of a button action, or None.</summary>
    public static KeyCode GetGamepadBinding(string action)
        => action is not null && K.byName.TryGetValue(action, out var a) ? a.pad : KeyCode.None;

    /// <summary>Puts every binding back to the defaults (look settings stay) and saves.</summary>
    public static void ResetBindings()
    {
        foreach (var a in K.actions) ApplyDefaults(a);
        BindingChanged();
    }

    /// <summary>Defaults for bindings and look settings, saved.</summary>
    public static void ResetSettings()
    {
        var k = K;
        foreach (var a in k.actions) ApplyDefaults(a);
        k.mouseSensitivity = ControlKit.DefaultMouseSensitivity; k.gamepadLookSensitivity = 1f;
        k.invertY = false;
        BindingChanged();
    }

    static bool RebindTarget(string action, string what, out ControlAction a)
    {
        a = null!;
        if (action is null || !K.byName.TryGetValue(action, out var found))
        {
            Debug.LogWarning($"ControlKit.{what}: there is no action named '{StoreFile.Clip(action)}'; nothing changed.");
            return false;
        }
        if (found.kind != ControlActionKind.Button || found.positiveKeys is not null)
        {
            Debug.LogWarning($"ControlKit.{what}: '{action}' is an axis; only button actions take keys.");
            return false;
        }
        a = found;
        return true;
    }

    static void TakeKeyFromOthers(ControlAction target, KeyCode key, bool padSlot)
    {
        foreach (var other in K.actions)
        {
            if (other == target || other.group != target.group || other.kind != ControlActionKind.Button) continue;
            for (int s = 0; s < ControlAction.KeySlots; s++)
                if (other.keys[s] == key) { other.keys[s] = KeyCode.None; Debug.Log($"ControlKit: {key} moved from '{other.name}' to '{target.name}'."); }
            if (other.pad == key) { other.pad = KeyCode.None; Debug.Log($"ControlKit: {key} moved from '{other.name}' to '{target.name}'."); }
        }
    }

    static void BindingChanged()
    {
        MarkDirty();
        RaiseSettingsChanged();
    }

    static void MarkDirty() => K.dirty = true;

    static void RaiseSettingsChanged()
    {
        version++;
        var e = SettingsChanged;
        if (e is null) return;
        foreach (Action h in e.GetInvocationList())
        {
            try { h(); } catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    // ------------------------------------------------------------------ the file

    /// <summary>
    /// Reads "input.json" (the kit does this by itself on its first frame with a data folder). A missing file
    /// means defaults; a damaged one means defaults and one warning; bad entries are skipped with one warning.
    /// Returns true when the file was read.
    /// </summary>
    public static bool LoadSettings()
    {
        var k = K;
        k.settingsLoaded = true;
        k.keepFile = false;
        string path = settingsPath;
        if (path.Length == 0) return false;
        FlushSettings();

        switch (PlayerFile.Read(path, MaxSettingsBytes, out var bytes, out var readError))
        {
            case FileReadState.Missing: return false;
            case FileReadState.Damaged: Damaged(path, readError); return false;
            case FileReadState.Unreadable:
                Defaults(k);
                k.keepFile = true;
                Debug.LogWarning($"ControlKit: {path} cannot be read now ({readError}); default controls are used for this run and the file is left as it is.");
                return false;
        }
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];   // a byte-order mark from an editor

        InputSettingsData? data;
        try { data = JsonSerializer.Deserialize(bytes, InputSettingsJsonContext.Default.InputSettingsData); }
        catch (JsonException ex) { Damaged(path, StoreFile.OneLine(ex.Message)); return false; }
        if (data is null || data.Format != FormatName) { Damaged(path, "it is not an input settings file"); return false; }
        if (data.Version != FormatVersion) { Damaged(path, $"its version {data.Version} is not {FormatVersion}"); return false; }

        ApplyData(k, data, path);
        k.dirty = false;
        RaiseSettingsChanged();
        return true;
    }

    /// <summary>The control settings as the kit saves them (a demo keeps them with its recording).</summary>
    internal static byte[] SettingsBytes() => JsonSerializer.SerializeToUtf8Bytes(Snapshot(K), InputSettingsJsonContext.Default.InputSettingsData);

    /// <summary>
    /// Uses recorded control settings for the rest of this run without saving them (a demo playing);
    /// null or damaged settings mean the defaults.
    /// </summary>
    internal static void ApplySettingsForReplay(byte[]? bytes)
    {
        var k = K;
        k.settingsLoaded = true;
        k.keepFile = true;   // the player's own file is neither read nor written while the demo plays
        InputSettingsData? data = null;
        if (bytes is not null)
        {
            try { data = JsonSerializer.Deserialize(bytes, InputSettingsJsonContext.Default.InputSettingsData); }
            catch (JsonException) { data = null; }
        }
        if (data is null || data.Format != FormatName || data.Version != FormatVersion)
        {
            if (bytes is not null) Debug.LogWarning("ControlKit: the demo's control settings cannot be used; it plays with the default controls.");
            Defaults(k);
        }
        else ApplyData(k, data, "the demo");
        k.dirty = false;
        RaiseSettingsChanged();
    }

    /// <summary>After a demo played: the player's own control settings again, read from their file.</summary>
    internal static void ReloadAfterReplay()
    {
        K.keepFile = false;
        if (!LoadSettings()) { Defaults(K); RaiseSettingsChanged(); }
    }

    static void ApplyData(KitState k, InputSettingsData data, string path)
    {
        foreach (var a in k.actions) ApplyDefaults(a);
        k.mouseSensitivity = Sane(data.MouseSensitivity);
        k.gamepadLookSensitivity = Sane(data.GamepadLookSensitivity);
        k.invertY = data.InvertY;

        var problems = new List<string>();
        foreach (var (name, b) in data.Bindings)
        {
            if (!k.byName.TryGetValue(name, out var a) || a.kind != ControlActionKind.Button || a.positiveKeys is not null)
            {
                problems.Add($"'{StoreFile.Clip(name)}' is not a button action");
                continue;
            }
            if (b is null) { problems.Add($"'{name}' has no binding"); continue; }
            var keys = new KeyCode[ControlAction.KeySlots];
            bool ok = b.Keys is not null && b.Keys.Length <= ControlAction.KeySlots;
            if (!ok) problems.Add($"'{name}' has {b.Keys?.Length ?? 0} keys (at most {ControlAction.KeySlots})");
            for (int s = 0; ok && s < b.Keys!.Length; s++)
                if (!ParseStored(b.Keys[s], out keys[s])) { ok = false; problems.Add($"'{name}' names the unknown key '{StoreFile.Clip(b.Keys[s])}'"); }
            var pad = a.defaultPad;
            if (ok && b.Gamepad is not null && !ParseStored(b.Gamepad, out pad)) { ok = false; problems.Add($"'{name}' names the unknown gamepad button '{StoreFile.Clip(b.Gamepad)}'"); }
            if (!ok) continue;   // that action keeps its defaults
            Array.Copy(keys, a.keys, ControlAction.KeySlots);
            a.pad = pad;
        }
        if (problems.Count > 0)
            Debug.LogWarning($"ControlKit: {path}: {string.Join("; ", problems)}; those actions keep their default bindings.");
    }

    static bool ParseStored(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (name is null) return false;
        if (name == "None") return true;
        return KeyCodes.TryParse(name, out key);
    }

    static float Sane(float v) => float.IsFinite(v) ? Math.Clamp(v, 0.01f, 100f) : 1f;

    static void Defaults(KitState k)
    {
        foreach (var a in k.actions) ApplyDefaults(a);
        k.mouseSensitivity = ControlKit.DefaultMouseSensitivity; k.gamepadLookSensitivity = 1f;
        k.invertY = false;
        k.dirty = false;
        version++;
    }

    /// <summary>A file that will never load is set aside as the store's are (kept for the player, not overwritten).</summary>
    static void Damaged(string path, string why)
    {
        Defaults(K);
        var moved = PlayerFile.MoveAside(path, out var failure);
        if (moved is not null)
        {
            Debug.LogWarning($"ControlKit: {path} is damaged ({why}); it was moved to '{Path.GetFileName(moved)}' and default controls are used.");
            StorageNotices.Post("Your control settings were damaged; they were set aside and the defaults are used.");
        }
        else
        {
            K.keepFile = true;
            Debug.LogWarning($"ControlKit: {path} is damaged ({why}) and could not be moved aside ({failure}); default controls are used for this run and the file is left as it is.");
        }
    }

    /// <summary>
    /// Queues a write of "input.json" on a background thread (atomic: a temporary file, then a rename), so a
    /// frame never waits for the disk. Changes save by themselves within a second; call this to save at once.
    /// </summary>
    public static void SaveSettings()
    {
        var k = K;
        k.dirty = false;
        k.lastSave = EngineRuntime.WallClockSeconds;
        string path = settingsPath;
        if (k.keepFile) return;
        if (path.Length == 0 || Store.FolderInUseBy is not null)
        {
            if (k.warned.Add("\0nosave")) Debug.Log(path.Length == 0 ? "ControlKit: there is no data folder; control settings are kept for this run only."
                                                                    : "ControlKit: another copy of the game owns the data folder; control settings are kept for this run only.");
            return;
        }
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(Snapshot(k), InputSettingsJsonContext.Default.InputSettingsData);
        lock (SaveGate) pendingWrite = pendingWrite.ContinueWith(_ => WriteAtomically(path, bytes), TaskScheduler.Default);
    }

    /// <summary>Waits (up to 5 s) until queued writes are on disk (quit, tests).</summary>
    public static bool FlushSettings()
    {
        Task t;
        lock (SaveGate) t = pendingWrite;
        try { return t.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { return false; }
    }

    static InputSettingsData Snapshot(KitState k)
    {
        var data = new InputSettingsData
        {
            Format = FormatName,
            Version = FormatVersion,
            MouseSensitivity = k.mouseSensitivity,
            GamepadLookSensitivity = k.gamepadLookSensitivity,
            InvertY = k.invertY,
        };
        foreach (var a in k.actions)
        {
            if (a.kind != ControlActionKind.Button) continue;
            if (a.pad == a.defaultPad && a.keys.AsSpan().SequenceEqual(a.defaultKeys)) continue;
            var names = new string[ControlAction.KeySlots];
            for (int s = 0; s < names.Length; s++) names[s] = a.keys[s].ToString();
            data.Bindings[a.name] = new InputBindingData { Keys = names, Gamepad = a.pad.ToString() };
        }
        return data;
    }

    static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            StoreFile.WriteDurably(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            Debug.LogWarning($"ControlKit: the control settings could not be saved to {path} ({StoreFile.OneLine(ex.Message)}).");
        }
    }
}
