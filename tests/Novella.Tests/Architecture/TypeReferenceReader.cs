/*
 * Turns an assembly's metadata and IL into dependency edges, in the form
 * `SubsystemRules.Violations` takes, without loading the assembly for execution. `Read` goes
 * through the type definitions one at a time, and the visiting helpers hand the handles and
 * signatures they meet to a single `Collector`. The collector resolves these to type definition
 * handles in `Found`, which `Read` then maps to outermost type names and pairs with the visited
 * type. `Found` is shared by all visits, so it must be emptied before each one.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Novella.Tests.Architecture;

/// <summary>
/// Reads which types of an assembly name which other types of the same assembly: base types,
/// interfaces, constraints, attributes, member signatures and every token in the method bodies
/// (calls, field accesses, type tests, locals). Nested and compiler-made types count as their
/// outermost declaring type.
/// </summary>
internal static class TypeReferenceReader
{
    /// <summary>
    /// The kind of operand that follows each opcode, keyed by the opcode's encoded value. It is
    /// read by reflection from the static fields of `OpCodes`, hence the null instance.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    public static HashSet<TypeEdge> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        // Edges hold plain strings, not handles, so they stay usable after the reader and stream
        // are disposed on return. Record equality merges repeats, such as two nested types of one
        // outer type naming the same target.
        var edges = new HashSet<TypeEdge>();
        var named = new Collector(md);
        foreach (var handle in md.TypeDefinitions)
        {
            // Without this, a type would inherit the targets of the types visited before it.
            named.Found.Clear();
            Visit(pe, md, handle, named);
            var from = OuterName(md, handle);
            foreach (var target in named.Found)
            {
                var to = OuterName(md, target);
                // Compared after both sides are mapped to their outermost type, so a nested type
                // naming its container or a sibling makes no edge.
                if (to != from)
                {
                    edges.Add(new TypeEdge(from, to));
                }
            }
        }
        return edges;
    }

    private static void Visit(PEReader pe, MetadataReader md, TypeDefinitionHandle handle, Collector named)
    {
        var type = md.GetTypeDefinition(handle);
        // Interfaces have no base type; `Add` ignores the nil handle they give.
        named.Add(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations())
        {
            named.Add(md.GetInterfaceImplementation(i).Interface);
        }
        Constraints(md, type.GetGenericParameters(), named);
        Attributes(md, type.GetCustomAttributes(), named);
        foreach (var f in type.GetFields())
        {
            var field = md.GetFieldDefinition(f);
            // The decoded result is dropped here and in the calls below: decoding matters for its
            // callbacks, which put the types it meets into `Found`.
            field.DecodeSignature(named, null);
            Attributes(md, field.GetCustomAttributes(), named);
        }
        foreach (var p in type.GetProperties())
        {
            var property = md.GetPropertyDefinition(p);
            property.DecodeSignature(named, null);
            Attributes(md, property.GetCustomAttributes(), named);
        }
        foreach (var e in type.GetEvents())
        {
            named.Add(md.GetEventDefinition(e).Type);
        }
        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            method.DecodeSignature(named, null);
            Constraints(md, method.GetGenericParameters(), named);
            Attributes(md, method.GetCustomAttributes(), named);
            // Abstract and extern methods have address zero and no IL to read.
            if (method.RelativeVirtualAddress != 0)
            {
                Body(pe.GetMethodBody(method.RelativeVirtualAddress), named);
            }
        }
    }

    private static void Constraints(MetadataReader md, GenericParameterHandleCollection parameters, Collector named)
    {
        foreach (var g in parameters)
        {
            foreach (var c in md.GetGenericParameter(g).GetConstraints())
            {
                named.Add(md.GetGenericParameterConstraint(c).Type);
            }
        }
    }

    private static void Attributes(MetadataReader md, CustomAttributeHandleCollection attributes, Collector named)
    {
        foreach (var a in attributes)
        {
            // An attribute is recorded through its constructor. The token is a method definition
            // when the attribute is declared in this assembly and a member reference otherwise,
            // and `Add` handles both.
            named.Add(md.GetCustomAttribute(a).Constructor);
        }
    }

    private static void Body(MethodBodyBlock body, Collector named)
    {
        // The signature is nil when the method declares no locals.
        if (!body.LocalSignature.IsNil)
        {
            named.Add(body.LocalSignature);
        }
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE introduces a two-byte opcode. For example `ceq` is FE 01, giving 0xFE01, which
            // as a short is -511. The cast matters because `OpCode.Value` is a signed short too,
            // so the lookup key has to match it.
            if (code == 0xFE)
            {
                code = (short)(0xFE00 | il.ReadByte());
            }
            // An opcode absent from the table throws here rather than being passed over. Opcodes
            // without an operand match no case and need no skipping.
            switch (Operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineSig:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    // The operand is a metadata token; its table decides which branch of `Add`
                    // resolves it.
                    named.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    il.Offset += 4 * il.ReadInt32();
                    break;
                // These operands name no type and are stepped over by width: `ldc.i8`, for
                // instance, carries 8 bytes after its opcode.
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                // A string token points into the user string heap, not at a type or member, so its
                // 4 bytes are skipped instead of going to `Add`.
                case OperandType.InlineString:
                case OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }
    }

    private static string OuterName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        // Climbs until a type has no declaring type. The namespace must be read from that
        // outermost type, since metadata leaves it empty on nested ones.
        while (type.GetDeclaringType() is { IsNil: false } outer)
        {
            type = md.GetTypeDefinition(outer);
        }
        var ns = md.GetString(type.Namespace);
        var name = md.GetString(type.Name);
        // A type without a namespace keeps its bare name, with no leading dot; `Violations` passes
        // over such names because they lack the game's prefix.
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>Collects the type definitions named by handles and signatures; every other answer is ignored.</summary>
    private sealed class Collector(MetadataReader md) : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// Filled both by `Add` and by the signature callbacks; being a set, it keeps one entry
        /// however often a type is named.
        /// </summary>
        public HashSet<TypeDefinitionHandle> Found { get; } = [];

        public void Add(EntityHandle handle)
        {
            if (handle.IsNil)
            {
                return;
            }
            // Kinds without a case, such as a type reference into another assembly, add nothing.
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Found.Add((TypeDefinitionHandle)handle);
                    break;
                case HandleKind.TypeSpecification:
                    // Constructed types arrive as signatures: for a `List<T>` closed over a type
                    // of this assembly, decoding reaches that argument through
                    // `GetTypeFromDefinition`.
                    md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.FieldDefinition:
                    Found.Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MethodDefinition:
                    Found.Add(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may be an instantiation of a generic type defined here, so it
                    // goes back through `Add`. The signature is decoded as well, because a member
                    // of an outside type can still mention types of this assembly.
                    Add(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method)
                    {
                        member.DecodeMethodSignature(this, null);
                    }
                    else
                    {
                        member.DecodeFieldSignature(this, null);
                    }
                    break;
                case HandleKind.MethodSpecification:
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // Records the generic method itself first; the signature decoded next holds
                    // only its type arguments.
                    Add(spec.Method);
                    spec.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    var signature = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // A standalone signature describes either a method's locals or the target of
                    // an indirect call, and each needs its own decoder.
                    if (signature.GetKind() == StandaloneSignatureKind.LocalVariables)
                    {
                        signature.DecodeLocalSignature(this, null);
                    }
                    else
                    {
                        signature.DecodeMethodSignature(this, null);
                    }
                    break;
            }
        }

        /// <summary>
        /// The callback that records types met inside signatures. The returned 0 is a dummy: the
        /// interface demands a value, but nothing reads it.
        /// </summary>
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Found.Add(handle);
            return 0;
        }

        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;

        public int GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
            return 0;
        }

        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;

        /// <summary>
        /// The decoder resolves element types, type arguments and modifiers before calling this and
        /// the similar methods below, so those types are already in `Found` and there is nothing
        /// left to add.
        /// </summary>
        public int GetSZArrayType(int elementType) => 0;

        public int GetArrayType(int elementType, ArrayShape shape) => 0;

        public int GetByReferenceType(int elementType) => 0;

        public int GetPointerType(int elementType) => 0;

        public int GetPinnedType(int elementType) => 0;

        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;

        /// <summary>
        /// Generic parameters are answered without looking at the context, which is why callers can
        /// pass null for it.
        /// </summary>
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;

        public int GetGenericMethodParameter(object? genericContext, int index) => 0;

        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;

        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
    }
}
