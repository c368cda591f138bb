/*
 * Loads the compiled game assembly and fails when a type in one folder uses a type from a folder
 * in a higher row. The test gets folders and type-to-type edges from FolderUses, then compares
 * their rows through Layer. FolderUses walks the type definitions, gathering handles from base
 * types, interfaces, field and method signatures, local variables and IL operands. TypeNames does
 * the decoding for it: signatures and tokens become handles of types defined in the assembly, and
 * handles become names. Types from other assemblies drop out as empty lists, and names outside the
 * root namespace are dropped by a prefix test.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Skycut.Game.Match;

namespace Skycut.Game.Tests;

/// <summary>
/// The game's folders use each other in one direction: the rules of play below the services, the services below the
/// screens, the screens below the scene builders. Read from the compiled game, so every use counts — a field's type,
/// a call, a lambda's capture, a generic argument — however the source names it.
/// </summary>
public sealed class FolderDirectionTests
{
    /// <summary>The game's folders from the bottom up; a folder may use its own row and the rows beneath it.</summary>
    private static readonly string[][] Layers =
    [
        ["Input", "Scenery"],
        ["Match", "Kite", "Opponents", "Versus"],
        ["Services"],
        ["Screens"],
        ["Scenes"],
    ];

    [Fact]
    public void NoFolderUsesOneAboveIt()
    {
        // GameManager serves just to locate the game's assembly on disk; another type of that
        // assembly would do as well.
        var uses = FolderUses.Of(typeof(GameManager).Assembly.Location);

        // This check has to come first. Layer gives -1 for an unknown folder, and a use of such a
        // folder would then pass the comparison below unnoticed. A new folder therefore needs a
        // place in Layers, and a type sitting directly in the root namespace fails here too, since
        // its own name is taken as the folder.
        var unplaced = uses.Folders.Where(f => Layer(f) < 0).ToList();
        Assert.True(unplaced.Count == 0, $"Folders with no place in the order: {string.Join(", ", unplaced)}");

        // Strictly greater, so folders sharing a row may use each other: Match using Kite compares
        // 1 with 1 and passes, while Match using Services compares 2 with 1 and is reported. The
        // sort keeps the message stable, because a hash set promises no order.
        var backwards = uses.Edges
            .Where(e => Layer(FolderUses.FolderOf(e.To)) > Layer(FolderUses.FolderOf(e.From)))
            .Select(e => $"{e.From} uses {e.To}")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(backwards.Count == 0, "Uses against the folders' direction:\n" + string.Join("\n", backwards));
    }

    /// <summary>
    /// The row's index, counted from 0 at the bottom, or -1 when no row holds the folder.
    /// </summary>
    private static int Layer(string folder) => Array.FindIndex(Layers, row => row.Contains(folder));

    /// <summary>Which of the game's own types each of its types uses, found in signatures and method bodies.</summary>
    private sealed class FolderUses
    {
        /// <summary>
        /// The closing dot matters twice: it stops a namespace that merely begins with the same
        /// letters from matching, and it lets FolderOf cut the prefix off and land on the folder's
        /// first letter.
        /// </summary>
        private const string Root = "Skycut.Game.";

        /// <summary>
        /// Maps an opcode's 16-bit value to the kind of operand that follows it, built by
        /// reflection over the static fields of OpCodes. ReadBody needs it to know how many bytes
        /// to step over.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        private readonly MetadataReader _md;
        private readonly TypeNames _types;

        private FolderUses(MetadataReader md)
        {
            _md = md;
            _types = new TypeNames(md);
        }

        public HashSet<string> Folders { get; } = [];

        /// <summary>
        /// Pairs of full type names. Being a set, it reports a type that calls another ten times
        /// once.
        /// </summary>
        public HashSet<(string From, string To)> Edges { get; } = [];

        /// <summary>The game's folder a type lives in: the first part of its namespace after the game's own.</summary>
        public static string FolderOf(string type) => type[Root.Length..].Split('.')[0];

        /// <summary>
        /// The reader owns the file stream and closes both on return. The metadata reader works
        /// only while it is open, so the results are kept as strings, which outlive it.
        /// </summary>
        public static FolderUses Of(string assembly)
        {
            using var pe = new PEReader(File.OpenRead(assembly));
            var uses = new FolderUses(pe.GetMetadataReader());
            foreach (var handle in uses._md.TypeDefinitions) uses.Read(pe, handle);
            return uses;
        }

        /// <summary>
        /// Adds one type's folder and outgoing edges. A type outside the root namespace is skipped
        /// as a source, and the folder is recorded before any use is looked for, so a folder whose
        /// types use nothing still has to be placed.
        /// </summary>
        private void Read(PEReader pe, TypeDefinitionHandle handle)
        {
            string from = _types.Name(handle);
            if (!from.StartsWith(Root, StringComparison.Ordinal)) return;
            Folders.Add(FolderOf(from));
            var used = new List<TypeDefinitionHandle>();
            var type = _md.GetTypeDefinition(handle);

            // Interfaces have no base type, so the handle can be nil.
            if (!type.BaseType.IsNil) used.AddRange(_types.Of(type.BaseType));
            foreach (var i in type.GetInterfaceImplementations()) used.AddRange(_types.Of(_md.GetInterfaceImplementation(i).Interface));
            foreach (var f in type.GetFields()) used.AddRange(_md.GetFieldDefinition(f).DecodeSignature(_types, null));
            foreach (var m in type.GetMethods())
            {
                var method = _md.GetMethodDefinition(m);
                var signature = method.DecodeSignature(_types, null);
                used.AddRange(signature.ReturnType);
                foreach (var p in signature.ParameterTypes) used.AddRange(p);
                // Abstract and interface methods have no body and a relative address of 0, so
                // there is nothing to read for them.
                if (method.RelativeVirtualAddress != 0) ReadBody(pe.GetMethodBody(method.RelativeVirtualAddress), used);
            }

            // Uses of the type itself are dropped. A nested type has a different name from its
            // outer one and does give an edge, but both share a folder, so it can't be reported.
            foreach (var to in used.Select(_types.Name).Where(n => n.StartsWith(Root, StringComparison.Ordinal) && n != from))
                Edges.Add((from, to));
        }

        /// <summary>
        /// Collects the types a method body names. Locals come from their own signature, because a
        /// variable's type need not appear in any instruction.
        /// </summary>
        private void ReadBody(MethodBodyBlock body, List<TypeDefinitionHandle> used)
        {
            if (!body.LocalSignature.IsNil)
                foreach (var local in _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_types, null)) used.AddRange(local);

            var il = body.GetILReader();
            // The instructions have no separators, so each pass must consume exactly one opcode
            // and its operand. A wrong size in the switch would make operand bytes read as opcodes
            // from there on.
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE starts a two-byte opcode. For ceq, the bytes FE 01 combine to 0xFE01, which
                // as a short is -511, the same signed value OpCode.Value holds and the table is
                // keyed by.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                // Opcodes without an operand match no case, and the reader already stands at the
                // next instruction.
                switch (Operands[code])
                {
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                        // The operand is a four-byte metadata token; its top byte tells which
                        // table it points into, and Of chooses by that kind.
                        used.AddRange(_types.Of(MetadataTokens.EntityHandle(il.ReadInt32())));
                        break;
                    case OperandType.InlineSwitch:
                        // A switch stores its number of targets, then four bytes for each. With 3
                        // targets, 4 bytes are read here and 12 more are skipped.
                        int targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case OperandType.InlineBrTarget:
                    case OperandType.InlineI:
                    case OperandType.InlineSig:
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
    }

    /// <summary>The assembly's own types found in a signature or named by a token; types of other assemblies count as none.</summary>
    private sealed class TypeNames(MetadataReader md) : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// An initialised empty array, not the default value: enumerating a default ImmutableArray
        /// throws, and these results go straight into AddRange and SelectMany.
        /// </summary>
        private static readonly ImmutableArray<TypeDefinitionHandle> None = [];

        /// <summary>A type's full name; a nested type (a lambda's closure, an iterator) takes the namespace of the type it sits in.</summary>
        public string Name(TypeDefinitionHandle handle)
        {
            // Metadata leaves a nested type's namespace empty, so the name is built from the
            // outermost type inwards. A type B nested in Skycut.Game.Match.A becomes
            // Skycut.Game.Match.A+B, from which FolderOf still reads Match.
            var type = md.GetTypeDefinition(handle);
            var outer = type.GetDeclaringType();
            if (!outer.IsNil) return Name(outer) + "+" + md.GetString(type.Name);
            string ns = md.GetString(type.Namespace);
            return ns.Length == 0 ? md.GetString(type.Name) : ns + "." + md.GetString(type.Name);
        }

        /// <summary>
        /// Turns a token into the types it counts as using. A field or method counts as its
        /// declaring type, and a member reference goes through its parent, so a call on a list of a
        /// game type still yields that type. References to other assemblies' types end in None.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> Of(EntityHandle handle) => handle.Kind switch
        {
            HandleKind.TypeDefinition => [(TypeDefinitionHandle)handle],
            HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null),
            HandleKind.FieldDefinition => [md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()],
            HandleKind.MethodDefinition => [md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()],
            HandleKind.MemberReference => Of(md.GetMemberReference((MemberReferenceHandle)handle).Parent),
            HandleKind.MethodSpecification => Instantiation((MethodSpecificationHandle)handle),
            _ => None,
        };

        /// <summary>
        /// Counts both the type that declares the generic method and the type arguments of the
        /// call, so a game type passed as an argument is found even where the method belongs to
        /// another assembly.
        /// </summary>
        private ImmutableArray<TypeDefinitionHandle> Instantiation(MethodSpecificationHandle handle)
        {
            var spec = md.GetMethodSpecification(handle);
            return [.. Of(spec.Method), .. spec.DecodeSignature(this, null).SelectMany(t => t)];
        }

        /// <summary>
        /// The one provider method that introduces a handle; the others pass on, join or drop what
        /// they are given.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle,
            byte rawTypeKind) => reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        /// <summary>
        /// A dictionary from string to Foo[] joins nothing for the dictionary, nothing for string
        /// and Foo for the array, giving just Foo.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType,
            ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) => [.. genericType, .. typeArguments.SelectMany(t => t)];

        /// <summary>
        /// Arrays, references, pointers and pinned locals count as the type they are made of.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;

        /// <summary>
        /// The modifier is a marker on the type and is left out.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier,
            ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;

        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
            [.. signature.ReturnType, .. signature.ParameterTypes.SelectMany(t => t)];

        /// <summary>
        /// A type parameter names no type yet. The real arguments are counted where the generic is
        /// instantiated, which is why decoding can run with a null context.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? genericContext, int index) => None;

        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? genericContext, int index) => None;

        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
    }
}
