/*
 * Turns one frame's input state into bytes and back. Write and Read mirror each other field by
 * field, and the data carries no field names or padding, so a change in order or width must be
 * made in both. The frame's leading tag is handled by the callers. Read rejects impossible values
 * with InvalidDataException, which ReplayFile.Parse reports as a corrupt file.
 */
using System.Numerics;
using Ironline.Engine.Input;

namespace Ironline.Engine.Replay;

/// <summary>The byte layout of a frame: delta, held keys and pad buttons, pointer, pad sticks, screen, fingers.</summary>
internal static class ReplayCodec
{
    /// <summary>
    /// Two separate sets that share bit values: the first pair goes in the frame's device byte, the
    /// second in each finger's own byte.
    /// </summary>
    const byte MousePresentFlag = 1, GamepadFlag = 2, LiftedFlag = 1, CanceledFlag = 2;

    public static void Write(BinaryWriter w, float delta, InputSnapshot s)
    {
        w.Write(delta);
        // Counted before writing because the reader sizes its array from the count. With only keys
        // 5 and 9 held, the values written are 2, 5, 9: six bytes, however long the key array is.
        int keys = 0;
        for (int i = 0; i < s.Keys.Length; i++) if (s.Keys[i]) keys++;
        w.Write((ushort)keys);
        for (int i = 0; i < s.Keys.Length; i++) if (s.Keys[i]) w.Write((ushort)i);
        int pad = 0;
        for (int i = 0; i < s.GamepadButtons.Length; i++) if (s.GamepadButtons[i]) pad++;
        w.Write((byte)pad);
        for (int i = 0; i < s.GamepadButtons.Length; i++) if (s.GamepadButtons[i]) w.Write((byte)i);
        w.Write((byte)((s.MousePresent ? MousePresentFlag : 0) | (s.GamepadConnected ? GamepadFlag : 0)));
        Write(w, s.MousePosition);
        Write(w, s.MouseScroll);
        // The sticks take 16 bytes only when a pad is connected; Read decides by the flag written
        // above, so the two conditions must stay the same.
        if (s.GamepadConnected)
        {
            Write(w, s.LeftStick);
            Write(w, s.RightStick);
        }
        w.Write(s.ScreenWidth);
        w.Write(s.ScreenHeight);
        var contacts = s.Contacts;
        w.Write((byte)contacts.Length);
        foreach (var c in contacts)
        {
            w.Write(c.FingerId);
            Write(w, c.Position);
            w.Write((byte)((c.Lifted ? LiftedFlag : 0) | (c.Canceled ? CanceledFlag : 0)));
        }
    }

    public static ReplayFrame Read(BinaryReader r)
    {
        var f = new ReplayFrame { Delta = r.ReadSingle() };
        // IsFinite is needed as well as the sign test, because NaN < 0 is false.
        if (!float.IsFinite(f.Delta) || f.Delta < 0f) throw new InvalidDataException($"a frame has a delta time of {f.Delta}");
        f.Keys = new ushort[r.ReadUInt16()];
        for (int i = 0; i < f.Keys.Length; i++)
        {
            f.Keys[i] = r.ReadUInt16();
            // Checked here because ApplyTo later casts the number straight to a KeyCode.
            if (f.Keys[i] >= KeyCodes.Count) throw new InvalidDataException($"a frame holds unknown key {f.Keys[i]}");
        }
        f.PadButtons = new byte[r.ReadByte()];
        for (int i = 0; i < f.PadButtons.Length; i++) f.PadButtons[i] = r.ReadByte();
        byte flags = r.ReadByte();
        f.MousePresent = (flags & MousePresentFlag) != 0;
        f.GamepadConnected = (flags & GamepadFlag) != 0;
        f.MousePosition = ReadVector(r);
        f.MouseScroll = ReadVector(r);
        if (f.GamepadConnected)
        {
            f.LeftStick = ReadVector(r);
            f.RightStick = ReadVector(r);
        }
        f.ScreenWidth = r.ReadInt32();
        f.ScreenHeight = r.ReadInt32();
        int contacts = r.ReadByte();
        // Tested before the array is made, so a damaged count stops here.
        if (contacts > InputSnapshot.MaxContacts) throw new InvalidDataException($"a frame has {contacts} fingers");
        f.Contacts = new InputSnapshot.Contact[contacts];
        for (int i = 0; i < contacts; i++)
        {
            int id = r.ReadInt32();
            var at = ReadVector(r);
            byte cf = r.ReadByte();
            f.Contacts[i] = new InputSnapshot.Contact { FingerId = id, Position = at, Lifted = (cf & LiftedFlag) != 0, Canceled = (cf & CanceledFlag) != 0 };
        }
        return f;
    }

    static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as Write puts them.
    /// </summary>
    static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
