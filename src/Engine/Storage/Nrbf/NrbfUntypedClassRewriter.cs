using System.Buffers.Binary;

namespace Quietmere.Engine.Storage.Nrbf;

/// <summary>
/// The standard decoder refuses class records that carry no member types (ClassWithMembers and
/// SystemClassWithMembers), which other writers emit. Such a record means exactly what the typed
/// record means with every member declared as "Object": each value is then a record of its own.
/// This pass walks the stream's framing only, rewrites those records into the typed form and
/// copies everything else byte for byte; the decoding proper stays the decoder's. It runs only
/// when the decoder refused a stream, and any doubt about the framing returns null (damaged).
/// </summary>
internal sealed class NrbfUntypedClassRewriter
{
    private readonly byte[] _in;
    private readonly MemoryStream _out;
    private readonly Dictionary<int, Slot[]> _classes = [];
    private readonly Stack<Frame> _frames = new();
    private int _pos;

    private NrbfUntypedClassRewriter(byte[] input)
    {
        _in = input;
        _out = new MemoryStream(input.Length + 64);
    }

    /// <summary>The rewritten stream, or null when its framing is not sound or nothing needed rewriting.</summary>
    public static byte[]? TryRewrite(byte[] input)
    {
        var rewriter = new NrbfUntypedClassRewriter(input);
        try
        {
            return rewriter.Run() ? rewriter._out.ToArray() : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    // One value to read: a raw primitive of a known type, or a whole record.
    private readonly record struct Slot(bool IsPrimitive, byte Primitive);

    private sealed class Frame(Slot[]? slots, Slot repeated, long count)
    {
        public long Index;
        public Slot At(long i) => slots != null ? slots[i] : repeated;
        public long Count => count;
    }

    private bool _rewroteAny;

    private bool Run()
    {
        while (true)
        {
            if (_frames.Count > 0)
            {
                var frame = _frames.Peek();
                if (frame.Index >= frame.Count)
                {
                    _frames.Pop();
                    continue;
                }
                var slot = frame.At(frame.Index);
                if (slot.IsPrimitive)
                {
                    CopyPrimitive(slot.Primitive);
                    frame.Index++;
                }
                else
                {
                    frame.Index += Record(out var endedInside);
                    if (endedInside) throw Bad();
                }
                continue;
            }
            Record(out var ended);
            if (ended) return _rewroteAny;
        }
    }

    /// <summary>Copies one record and queues its values; returns how many value slots it fills.</summary>
    private long Record(out bool messageEnd)
    {
        messageEnd = false;
        var type = Byte();
        switch (type)
        {
            case 0: Emit(type); Copy(16); return 1;
            case 1:
                Emit(type);
                Copy(4);
                var metadataId = Int();
                CopyBack(4);
                if (!_classes.TryGetValue(metadataId, out var known)) throw Bad();
                Push(known);
                return 1;
            case 2:
            case 3:
                UntypedClass(systemClass: type == 2);
                return 1;
            case 4:
            case 5:
                TypedClass(systemClass: type == 4);
                return 1;
            case 6: Emit(type); Copy(4); CopyString(); return 1;
            case 7: BinaryArray(); return 1;
            case 8:
                Emit(type);
                var primitive = Byte();
                Emit(primitive);
                CopyPrimitive(primitive);
                return 1;
            case 9: Emit(type); Copy(4); return 1;
            case 10: Emit(type); return 1;
            case 11: Emit(type); messageEnd = true; return 1;
            case 12: Emit(type); Copy(4); CopyString(); return 0;
            case 13:
                Emit(type);
                var few = Byte();
                Emit(few);
                return few;
            case 14:
                Emit(type);
                var many = Int();
                CopyBack(4);
                return many > 0 ? many : throw Bad();
            case 15:
                Emit(type);
                Copy(4);
                var length = Count();
                CopyBack(4);
                var element = Byte();
                Emit(element);
                _frames.Push(new Frame(null, new Slot(true, element), length));
                return 1;
            case 16:
            case 17:
                Emit(type);
                Copy(4);
                var items = Count();
                CopyBack(4);
                _frames.Push(new Frame(null, new Slot(false, 0), items));
                return 1;
            default:
                throw Bad();
        }
    }

    private void UntypedClass(bool systemClass)
    {
        _rewroteAny = true;
        Emit((byte)(systemClass ? 4 : 5));
        var id = Int();
        CopyBack(4);
        CopyString();
        var members = Count();
        CopyBack(4);
        for (var i = 0; i < members; i++) CopyString();
        for (var i = 0; i < members; i++) Emit(2); // BinaryType.Object: the value is a record
        if (!systemClass) Copy(4);
        var slots = new Slot[members];
        _classes[id] = slots;
        Push(slots);
    }

    private void TypedClass(bool systemClass)
    {
        Emit((byte)(systemClass ? 4 : 5));
        var id = Int();
        CopyBack(4);
        CopyString();
        var members = Count();
        CopyBack(4);
        for (var i = 0; i < members; i++) CopyString();
        var binaryTypes = new byte[members];
        for (var i = 0; i < members; i++)
        {
            binaryTypes[i] = Byte();
            Emit(binaryTypes[i]);
        }
        var slots = new Slot[members];
        for (var i = 0; i < members; i++)
        {
            slots[i] = new Slot(binaryTypes[i] == 0, 0);
            switch (binaryTypes[i])
            {
                case 0:
                    var p = Byte();
                    Emit(p);
                    slots[i] = new Slot(true, p);
                    break;
                case 7: Copy(1); break;
                case 3: CopyString(); break;
                case 4: CopyString(); Copy(4); break;
                case 1 or 2 or 5 or 6: break;
                default: throw Bad();
            }
        }
        if (!systemClass) Copy(4);
        _classes[id] = slots;
        Push(slots);
    }

    private void BinaryArray()
    {
        Emit(7);
        Copy(4);
        var shape = Byte();
        Emit(shape);
        var rank = Count();
        CopyBack(4);
        long total = 1;
        for (var i = 0; i < rank; i++)
        {
            total *= Count();
            CopyBack(4);
            if (total > _in.Length) throw Bad();
        }
        if (shape is 3 or 4 or 5) Copy(4L * rank);
        var elementType = Byte();
        Emit(elementType);
        var slot = new Slot(false, 0);
        switch (elementType)
        {
            case 0 or 7:
                var p = Byte();
                Emit(p);
                if (elementType == 0) slot = new Slot(true, p);
                break;
            case 3: CopyString(); break;
            case 4: CopyString(); Copy(4); break;
            case 1 or 2 or 5 or 6: break;
            default: throw Bad();
        }
        _frames.Push(new Frame(null, slot, total));
    }

    private void Push(Slot[] slots)
    {
        if (_frames.Count > _in.Length) throw Bad();
        _frames.Push(new Frame(slots, default, slots.Length));
    }

    private void CopyPrimitive(byte primitive)
    {
        switch (primitive)
        {
            case 1 or 2 or 10: Copy(1); break;                 // Boolean, Byte, SByte
            case 7 or 14: Copy(2); break;                      // Int16, UInt16
            case 8 or 11 or 15: Copy(4); break;                // Int32, Single, UInt32
            case 6 or 9 or 12 or 13 or 16: Copy(8); break;     // Double, Int64, TimeSpan, DateTime, UInt64
            case 3: CopyUtf8Char(); break;
            case 5 or 18: CopyString(); break;                 // Decimal (as text), String
            default: throw Bad();
        }
    }

    private void CopyUtf8Char()
    {
        var lead = _pos < _in.Length ? _in[_pos] : throw Bad();
        var length = lead < 0x80 ? 1 : lead >= 0xF0 ? 4 : lead >= 0xE0 ? 3 : 2;
        Copy(length);
    }

    private void CopyString()
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Bad();
            var b = Byte();
            Emit(b);
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length < 0) throw Bad();
        Copy(length);
    }

    private byte Byte() => _pos < _in.Length ? _in[_pos++] : throw Bad();

    private int Int()
    {
        if (_pos + 4 > _in.Length) throw Bad();
        var v = BinaryPrimitives.ReadInt32LittleEndian(_in.AsSpan(_pos, 4));
        _pos += 4;
        return v;
    }

    /// <summary>A non-negative count that cannot exceed what is left of the input.</summary>
    private int Count()
    {
        var v = Int();
        return v >= 0 && v <= _in.Length ? v : throw Bad();
    }

    private void Emit(byte b) => _out.WriteByte(b);

    private void Copy(long count)
    {
        if (count < 0 || _pos + count > _in.Length) throw Bad();
        _out.Write(_in, _pos, (int)count);
        _pos += (int)count;
    }

    /// <summary>Copies the bytes just read by <see cref="Int"/> or <see cref="Count"/>.</summary>
    private void CopyBack(int count) => _out.Write(_in, _pos - count, count);

    private static InvalidDataException Bad() => new("the stream's framing is not sound");
}
