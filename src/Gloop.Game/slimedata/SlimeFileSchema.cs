
/*
 * Builds, once in the static constructor, a table of ClassLayout objects through which generic
 * code can create, read and fill slime records without naming their fields. Records get a Create
 * function and members with working setters; value classes get getters plus FromValues, which
 * builds them whole; lists get an adapter between the list and an item array with a count. Layouts
 * point at one another through their members, so a walk that starts at SlimeData reaches the
 * nested materials, decorations and colours. Find goes the other way, from a class name to its
 * layout. Member order is part of the file format, and SlimeJson prints in the same order.
 */
namespace Gloop.Game.SlimeData;

/// <summary>
/// Every class the slime file body may contain, with its members in stored order. This table is the one place
/// that says which names and types a slime file holds; the writer walks it and the reader accepts nothing else.
/// </summary>
internal static class SlimeFileSchema
{
    /// <summary>
    /// nameof yields the bare class name, so the record classes are listed without a namespace,
    /// while LightType below carries its full one. Renaming a record class along with its nameof
    /// changes the name that Find matches, and files holding the old name would no longer resolve.
    /// DecoListClass spells DecoElementData as plain text, so that string has to be changed by hand
    /// to stay in step.
    /// </summary>
    public static readonly ClassLayout SlimeData = new(nameof(SlimeData), LayoutLibrary.Record);
    public static readonly ClassLayout AudioSourceData = new(nameof(AudioSourceData), LayoutLibrary.Record);
    public static readonly ClassLayout LightData = new(nameof(LightData), LayoutLibrary.Record);
    public static readonly ClassLayout MaterialData = new(nameof(MaterialData), LayoutLibrary.Record);
    public static readonly ClassLayout DecoElementData = new(nameof(DecoElementData), LayoutLibrary.Record);
    public static readonly ClassLayout SlimeRecipeData = new(nameof(SlimeRecipeData), LayoutLibrary.Record);
    public static readonly ClassLayout SerializableColor = new(nameof(SerializableColor), LayoutLibrary.Record);
    public static readonly ClassLayout SerializableVector3 = new(nameof(SerializableVector3), LayoutLibrary.Record);
    public static readonly ClassLayout SerializableQuaternion = new(nameof(SerializableQuaternion), LayoutLibrary.Record);
    public static readonly ClassLayout SpecialEffect = new(nameof(SpecialEffect), LayoutLibrary.Record);
    public static readonly ClassLayout FlipProtectionLevel = new(nameof(FlipProtectionLevel), LayoutLibrary.Record);
    public static readonly ClassLayout LightType = new(SlimeFileNames.LightTypeClass, LayoutLibrary.Engine);
    /// <summary>
    /// The element class and its library are part of a generic list's name, so a list of another
    /// element type needs a layout of its own; one entry cannot serve for lists in general.
    /// </summary>
    public static readonly ClassLayout DecoList = new(SlimeFileNames.DecoListClass, LayoutLibrary.System);
    public static readonly ClassLayout StringList = new(SlimeFileNames.StringListClass, LayoutLibrary.System);

    private static readonly ClassLayout[] All;

    /// <summary>
    /// Static field initializers run before this body, so all the layout objects already exist here
    /// and a definition may point at a layout whose members are filled in later. An exception
    /// thrown in here would surface as a TypeInitializationException on first use of the schema and
    /// make the whole table unusable for the rest of the process.
    /// </summary>
    static SlimeFileSchema()
    {
        DefineValues();
        DefineRecords();
        DefineLists();
        // Find searches only this array. A new layout must be added here as well as defined above;
        // otherwise it can serve as the type of a member, yet looking it up by name gives null.
        All =
        [
            SlimeData, AudioSourceData, LightData, MaterialData, DecoElementData, SlimeRecipeData, SerializableColor,
            SerializableVector3, SerializableQuaternion, SpecialEffect, FlipProtectionLevel, LightType, DecoList, StringList,
        ];
    }

    /// <summary>The class of this name in this library, or none.</summary>
    public static ClassLayout? Find(ReadOnlySpan<byte> utf8Name, LayoutLibrary library)
    {
        // The raw UTF-8 bytes are compared, so the match is exact, case-sensitive and needs no
        // string to be built. The library has to agree too: "LightData" matches under Record, but
        // the same name under Engine gives null. With fourteen entries a plain scan is enough.
        foreach (var l in All)
            if (l.Library == library && utf8Name.SequenceEqual(l.NameUtf8)) return l;
        return null;
    }

    /// <summary>
    /// Stands in as the setter wherever an object is built whole instead of member by member: value
    /// classes go through FromValues, lists through FromItems. Throwing makes a mistaken Set call
    /// visible at once.
    /// </summary>
    private static Action<object, object?> NoSet => static (_, _) => throw new InvalidOperationException("value class");

    /// <summary>
    /// Float member of a value class. The getter unboxes, so the object passed in must be a boxed T
    /// exactly; another type raises InvalidCastException.
    /// </summary>
    private static MemberSpec F<T>(string name, Func<T, float> get) => new(name, MemberKind.Single, null, o => get((T)o), NoSet);

    /// <summary>
    /// Members and FromValues are tied together by position alone: v[0] is the value of the first
    /// member, v[1] that of the second. For a colour, v[0] is r and v[3] is a. Reordering one side
    /// without the other would swap channels or axes with no error, because the values are all
    /// floats.
    /// </summary>
    private static void DefineValues()
    {
        SerializableColor.Members = [
            F<SerializableColor>("r", c => c.r), F<SerializableColor>("g", c => c.g),
            F<SerializableColor>("b", c => c.b), F<SerializableColor>("a", c => c.a)];
        SerializableColor.FromValues = v => new SerializableColor(Fl(v[0]), Fl(v[1]), Fl(v[2]), Fl(v[3]));

        SerializableVector3.Members = [
            F<SerializableVector3>("x", c => c.x), F<SerializableVector3>("y", c => c.y), F<SerializableVector3>("z", c => c.z)];
        SerializableVector3.FromValues = v => new SerializableVector3(Fl(v[0]), Fl(v[1]), Fl(v[2]));

        // The scalar part w comes last, at v[3]. If no values were stored, the result is (0, 0, 0,
        // 0), not the identity rotation (0, 0, 0, 1); the table puts in no default of its own.
        SerializableQuaternion.Members = [
            F<SerializableQuaternion>("x", c => c.x), F<SerializableQuaternion>("y", c => c.y),
            F<SerializableQuaternion>("z", c => c.z), F<SerializableQuaternion>("w", c => c.w)];
        SerializableQuaternion.FromValues = v => new SerializableQuaternion(Fl(v[0]), Fl(v[1]), Fl(v[2]), Fl(v[3]));

        // The casts name the exact enumeration because unboxing needs it: get receives a boxed
        // enumeration value and make must return one, or the typed setter built by Members.Value
        // would not recognise it and would store the zero value.
        DefineEnum(SpecialEffect, o => (int)(SpecialEffect)o, i => (SpecialEffect)i);
        DefineEnum(FlipProtectionLevel, o => (int)(FlipProtectionLevel)o, i => (FlipProtectionLevel)i);
        DefineEnum(LightType, o => (int)(Gloop.Engine.LightType)o, i => (Gloop.Engine.LightType)i);
    }

    /// <summary>
    /// Describes an enumeration as a class with one Int32 member. SlimeJson recognises enumerations
    /// by exactly this shape, a single member with the EnumValue name, so adding a second member
    /// would make it print them as objects. The number is not compared with the defined names;
    /// whatever was stored is cast and kept.
    /// </summary>
    private static void DefineEnum(ClassLayout layout, Func<object, int> get, Func<int, object> make)
    {
        layout.Members = [new(SlimeFileNames.EnumValue, MemberKind.Int32, null, o => get(o), NoSet)];
        // A missing value, or one that is not an int, becomes 0, matching the zero rule for absent
        // members.
        layout.FromValues = v => make(v[0] is int i ? i : 0);
    }

    /// <summary>
    /// Pattern matching rather than a cast, so null from an absent member gives 0 instead of an
    /// exception.
    /// </summary>
    private static float Fl(object? v) => v is float f ? f : 0f;

    /// <summary>Member builders for reference records: typed getter and setter, null read as the zero value.</summary>
    private sealed class Members<T> where T : class
    {
        /// <summary>
        /// Bool, Int, Float and Value test the type of the incoming object, so a value of the wrong
        /// type also ends up as false or zero without an error. The getters box their result, since
        /// MemberSpec works on plain objects.
        /// </summary>
        public MemberSpec Bool(string n, Func<T, bool> g, Action<T, bool> s) =>
            new(n, MemberKind.Bool, null, o => g((T)o), (o, v) => s((T)o, v is bool b && b));
        public MemberSpec Int(string n, Func<T, int> g, Action<T, int> s) =>
            new(n, MemberKind.Int32, null, o => g((T)o), (o, v) => s((T)o, v is int i ? i : 0));
        public MemberSpec Float(string n, Func<T, float> g, Action<T, float> s) =>
            new(n, MemberKind.Single, null, o => g((T)o), (o, v) => s((T)o, v is float f ? f : 0f));
        /// <summary>
        /// From here on, the reference kinds cast instead of testing: null passes through and stays
        /// null, but an object of another type raises InvalidCastException.
        /// </summary>
        public MemberSpec Str(string n, Func<T, string?> g, Action<T, string?> s) =>
            new(n, MemberKind.String, null, o => g((T)o), (o, v) => s((T)o, (string?)v));
        public MemberSpec Bytes(string n, Func<T, byte[]?> g, Action<T, byte[]?> s) =>
            new(n, MemberKind.Bytes, null, o => g((T)o), (o, v) => s((T)o, (byte[]?)v));
        /// <summary>
        /// The type argument TV and the layout are paired by hand, and the compiler does not check
        /// that they describe the same struct. With a wrong pair the test against TV fails and the
        /// member silently becomes default.
        /// </summary>
        public MemberSpec Value<TV>(string n, ClassLayout type, Func<T, TV> g, Action<T, TV> s) where TV : struct =>
            new(n, MemberKind.Value, type, o => g((T)o), (o, v) => s((T)o, v is TV x ? x : default));
        public MemberSpec Obj<TR>(string n, ClassLayout type, Func<T, TR?> g, Action<T, TR?> s) where TR : class =>
            new(n, MemberKind.Object, type, o => g((T)o), (o, v) => s((T)o, (TR?)v));
        /// <summary>
        /// The cast needs a real TE array; an object[] holding TE items would fail it. That is why
        /// the element layouts used in class arrays, MaterialData and DecoElementData, supply a
        /// CreateArray function. Single elements may be null.
        /// </summary>
        public MemberSpec Arr<TE>(string n, ClassLayout element, Func<T, TE?[]?> g, Action<T, TE?[]?> s) where TE : class =>
            new(n, MemberKind.ClassArray, element, o => g((T)o), (o, v) => s((T)o, (TE?[]?)v));
        /// <summary>
        /// TL is the complete list type, such as List&lt;string?&gt;, and the layout must be the
        /// one whose FromItems returns that type; a mismatch shows up only at run time, as a failed
        /// cast.
        /// </summary>
        public MemberSpec List<TL>(string n, ClassLayout list, Func<T, TL?> g, Action<T, TL?> s) where TL : class =>
            new(n, MemberKind.List, list, o => g((T)o), (o, v) => s((T)o, (TL?)v));
    }

    /// <summary>
    /// In each entry the string is the stored name and the lambdas touch the C# field. Renaming a
    /// field therefore leaves the format alone, while editing a string, or moving, adding or
    /// removing an entry, changes the files. The compiler cannot notice a lambda pair that uses the
    /// wrong field, so check both halves of a new line.
    /// </summary>
    private static void DefineRecords()
    {
        var a = new Members<AudioSourceData>();
        // Unlike the other record classes, this one has nothing reset here. An initial value given
        // to a field of AudioSourceData would therefore show through for members that a file
        // lacks, unless it were cleared at this point.
        AudioSourceData.Create = () => new AudioSourceData();
        AudioSourceData.Members = [
            a.Str("clipName", r => r.clipName, (r, v) => r.clipName = v),
            a.Float("pitch", r => r.pitch, (r, v) => r.pitch = v),
            a.Float("volume", r => r.volume, (r, v) => r.volume = v),
            a.Bytes("version", r => r.version, (r, v) => r.version = v)];

        var l = new Members<LightData>();
        // With version cleared, a stored light without that member keeps null instead of appearing
        // to carry a version of its own.
        LightData.Create = () => new LightData { version = null };
        LightData.Members = [
            l.Bool("isActive", r => r.isActive, (r, v) => r.isActive = v),
            l.Value("lightType", LightType, r => r.lightType, (r, v) => r.lightType = v),
            l.Float("lightIntensity", r => r.lightIntensity, (r, v) => r.lightIntensity = v),
            l.Value("lightColor", SerializableColor, r => r.lightColor, (r, v) => r.lightColor = v),
            l.Value("lightLocalPos", SerializableVector3, r => r.lightLocalPos, (r, v) => r.lightLocalPos = v),
            l.Value("lightLocalRotation", SerializableQuaternion, r => r.lightLocalRotation, (r, v) => r.lightLocalRotation = v),
            l.Bytes("version", r => r.version, (r, v) => r.version = v)];

        var m = new Members<MaterialData>();
        MaterialData.Create = () => new MaterialData { version = null };
        MaterialData.CreateArray = n => new MaterialData?[n];
        // This record has two byte array members, the picture and the version. Both have the Bytes
        // kind, and SlimeJson tells them apart only by the name "version".
        MaterialData.Members = [
            m.Str("name", r => r.name, (r, v) => r.name = v),
            m.Value("color", SerializableColor, r => r.color, (r, v) => r.color = v),
            m.Str("mainTx", r => r.mainTx, (r, v) => r.mainTx = v),
            m.Str("normalTx", r => r.normalTx, (r, v) => r.normalTx = v),
            m.Str("detailAlbedoTx", r => r.detailAlbedoTx, (r, v) => r.detailAlbedoTx = v),
            m.Str("metallicTx", r => r.metallicTx, (r, v) => r.metallicTx = v),
            m.Float("smoothness", r => r.smoothness, (r, v) => r.smoothness = v),
            m.Float("smoothnessMetallic", r => r.smoothnessMetallic, (r, v) => r.smoothnessMetallic = v),
            m.Float("metallic", r => r.metallic, (r, v) => r.metallic = v),
            m.Float("normalScale", r => r.normalScale, (r, v) => r.normalScale = v),
            m.Value("txOffset", SerializableVector3, r => r.txOffset, (r, v) => r.txOffset = v),
            m.Value("txScale", SerializableVector3, r => r.txScale, (r, v) => r.txScale = v),
            m.Bool("isEmission", r => r.isEmission, (r, v) => r.isEmission = v),
            m.Value("emissionColor", SerializableColor, r => r.emissionColor, (r, v) => r.emissionColor = v),
            m.Bytes("userTexturePng", r => r.userTexturePng, (r, v) => r.userTexturePng = v),
            m.Bytes("version", r => r.version, (r, v) => r.version = v)];

        var d = new Members<DecoElementData>();
        // Absent members keep the zero value, as in every record class; the initial values are for new records only.
        DecoElementData.Create = () => new DecoElementData { decoName = null, childCount = 0, childScale = 0f };
        DecoElementData.CreateArray = n => new DecoElementData?[n];
        DecoElementData.Members = [
            d.Str("decoName", r => r.decoName, (r, v) => r.decoName = v),
            d.Str("childObject", r => r.childObject, (r, v) => r.childObject = v),
            d.Arr<MaterialData>("childMaterials", MaterialData, r => r.childMaterials, (r, v) => r.childMaterials = v),
            d.Int("childCount", r => r.childCount, (r, v) => r.childCount = v),
            d.Bool("allowChild3dRotation", r => r.allowChild3dRotation, (r, v) => r.allowChild3dRotation = v),
            d.Bool("allowChildStretch", r => r.allowChildStretch, (r, v) => r.allowChildStretch = v),
            d.Float("childScale", r => r.childScale, (r, v) => r.childScale = v),
            d.Float("childHeight", r => r.childHeight, (r, v) => r.childHeight = v)];

        var rc = new Members<SlimeRecipeData>();
        // SlimeRecipeData starts its fields as empty strings and empty lists, so all five are
        // nulled here. The difference matters later: IsValid rejects a null list outright, whereas
        // three empty lists pass its length checks.
        SlimeRecipeData.Create = () => new SlimeRecipeData { proto = null, color = null, decos = null, decoColors = null, decoColorsReal = null };
        // The three lists run in parallel, one entry per decoration, and share the StringList
        // layout. Nothing here compares their lengths; IsValid does that.
        SlimeRecipeData.Members = [
            rc.Str("proto", r => r.proto, (r, v) => r.proto = v),
            rc.Str("color", r => r.color, (r, v) => r.color = v),
            rc.List<List<string?>>("decos", StringList, r => r.decos, (r, v) => r.decos = v),
            rc.List<List<string?>>("decoColors", StringList, r => r.decoColors, (r, v) => r.decoColors = v),
            rc.List<List<string?>>("decoColorsReal", StringList, r => r.decoColorsReal, (r, v) => r.decoColorsReal = v)];

        var s = new Members<SlimeData>();
        // CreateSlimeDataFromBytes calls OnDeserializingMethod once the record has been read.
        // Clearing these fields lets that step see zero or null for members the file did not have,
        // instead of the settings of a new slime.
        SlimeData.Create = () => new SlimeData { isFixedDuringSwipe = false, fingerRadius = 0f, fingerStrength = 0f, decoData = null, canisterID = null };
        // The version is stored twice, in the file header and again here in the body.
        // CreateSlimeDataFromBytes uses the header copy for the supported range. Some light and
        // child members have the same names as members of LightData and DecoElementData; they do
        // not clash, because a name belongs to its own layout.
        SlimeData.Members = [
            s.Bytes("version", r => r.version, (r, v) => r.version = v),
            s.Str("slimeUUID", r => r.slimeUUID, (r, v) => r.slimeUUID = v),
            s.Value("ambientLightColor", SerializableColor, r => r.ambientLightColor, (r, v) => r.ambientLightColor = v),
            s.Value("specialEffect", SpecialEffect, r => r.specialEffect, (r, v) => r.specialEffect = v),
            s.Bool("overrideTextureHue", r => r.overrideTextureHue, (r, v) => r.overrideTextureHue = v),
            s.Float("textureHue", r => r.textureHue, (r, v) => r.textureHue = v),
            s.Value("textureOverrideColor", SerializableColor, r => r.textureOverrideColor, (r, v) => r.textureOverrideColor = v),
            s.Bool("applyInitialForces", r => r.applyInitialForces, (r, v) => r.applyInitialForces = v),
            s.Float("refractionLevel", r => r.refractionLevel, (r, v) => r.refractionLevel = v),
            s.Float("velocityDecay", r => r.velocityDecay, (r, v) => r.velocityDecay = v),
            s.Float("stretchFactor", r => r.stretchFactor, (r, v) => r.stretchFactor = v),
            s.Float("tightnessFactor", r => r.tightnessFactor, (r, v) => r.tightnessFactor = v),
            s.Float("physicsSpeed", r => r.physicsSpeed, (r, v) => r.physicsSpeed = v),
            s.Float("materialStickiness", r => r.materialStickiness, (r, v) => r.materialStickiness = v),
            s.Float("pokeEffect", r => r.pokeEffect, (r, v) => r.pokeEffect = v),
            s.Float("relativeMovementConstraint", r => r.relativeMovementConstraint, (r, v) => r.relativeMovementConstraint = v),
            s.Float("fingerPressStrength", r => r.fingerPressStrength, (r, v) => r.fingerPressStrength = v),
            s.Bool("isFixedDuringSwipe", r => r.isFixedDuringSwipe, (r, v) => r.isFixedDuringSwipe = v),
            s.Value("flipProtectionLevel", FlipProtectionLevel, r => r.flipProtectionLevel, (r, v) => r.flipProtectionLevel = v),
            s.Float("fingerRadius", r => r.fingerRadius, (r, v) => r.fingerRadius = v),
            s.Float("fingerStrength", r => r.fingerStrength, (r, v) => r.fingerStrength = v),
            s.Bool("isStickyBubble", r => r.isStickyBubble, (r, v) => r.isStickyBubble = v),
            s.Float("bubbleFrequency", r => r.bubbleFrequency, (r, v) => r.bubbleFrequency = v),
            s.Obj("audioMove", AudioSourceData, r => r.audioMove, (r, v) => r.audioMove = v),
            s.Obj("audioStart", AudioSourceData, r => r.audioStart, (r, v) => r.audioStart = v),
            s.Obj("audioStop", AudioSourceData, r => r.audioStop, (r, v) => r.audioStop = v),
            s.Float("movementSoundDecayDuration", r => r.movementSoundDecayDuration, (r, v) => r.movementSoundDecayDuration = v),
            s.Bool("isStartAudioPlaying", r => r.isStartAudioPlaying, (r, v) => r.isStartAudioPlaying = v),
            s.Obj("lightData", LightData, r => r.lightData, (r, v) => r.lightData = v),
            s.Bool("hasLightData", r => r.hasLightData, (r, v) => r.hasLightData = v),
            s.Value("lightType", LightType, r => r.lightType, (r, v) => r.lightType = v),
            s.Float("lightIntensity", r => r.lightIntensity, (r, v) => r.lightIntensity = v),
            s.Value("lightColor", SerializableColor, r => r.lightColor, (r, v) => r.lightColor = v),
            s.Value("lightLocalPos", SerializableVector3, r => r.lightLocalPos, (r, v) => r.lightLocalPos = v),
            s.Value("lightLocalRotation", SerializableQuaternion, r => r.lightLocalRotation, (r, v) => r.lightLocalRotation = v),
            s.Str("childObject", r => r.childObject, (r, v) => r.childObject = v),
            s.Arr<MaterialData>("childMaterials", MaterialData, r => r.childMaterials, (r, v) => r.childMaterials = v),
            s.Int("childCount", r => r.childCount, (r, v) => r.childCount = v),
            s.Bool("allowChild3dRotation", r => r.allowChild3dRotation, (r, v) => r.allowChild3dRotation = v),
            s.Bool("allowChildStretch", r => r.allowChildStretch, (r, v) => r.allowChildStretch = v),
            s.Float("childScale", r => r.childScale, (r, v) => r.childScale = v),
            s.Float("childHeight", r => r.childHeight, (r, v) => r.childHeight = v),
            s.Obj("slimeMat1", MaterialData, r => r.slimeMat1, (r, v) => r.slimeMat1 = v),
            s.Obj("slimeMat2", MaterialData, r => r.slimeMat2, (r, v) => r.slimeMat2 = v),
            s.List<List<DecoElementData?>>("decoData", DecoList, r => r.decoData, (r, v) => r.decoData = v),
            s.Str("canisterID", r => r.canisterID, (r, v) => r.canisterID = v),
            s.Obj("recipeData", SlimeRecipeData, r => r.recipeData, (r, v) => r.recipeData = v)];
    }

    // Lists are rebuilt with the capacity they were stored with, so that writing a record read from a file
    // gives the same bytes again.
    private static void DefineLists()
    {
        DefineList(DecoList, MemberKind.ClassArray, DecoElementData, (object o) =>
        {
            // The array is as long as the capacity, not the count. A list with 2 entries and
            // capacity 4 gives four slots, the last two null, together with the count 2, so users
            // of the pair must stop at the count.
            var list = (List<DecoElementData?>)o;
            var items = new DecoElementData?[list.Capacity];
            list.CopyTo(items);
            return ((Array)items, list.Count);
        }, (items, count) =>
        {
            // Starting from the array length restores the capacity: four slots and count 2 give a
            // list of 2 entries with capacity 4 again. The count must not exceed the array length,
            // and has to be 0 when the array is null.
            var list = new List<DecoElementData?>(items?.Length ?? 0);
            for (int i = 0; i < count; i++) list.Add((DecoElementData?)items!.GetValue(i));
            return list;
        });

        // Same scheme as above, but strings have no class layout, so the item type is null and
        // code that handles items must treat strings before it uses ItemType.
        DefineList(StringList, MemberKind.StringArray, null, (object o) =>
        {
            var list = (List<string?>)o;
            var items = new string?[list.Capacity];
            list.CopyTo(items);
            return ((Array)items, list.Count);
        }, (items, count) =>
        {
            var list = new List<string?>(items?.Length ?? 0);
            for (int i = 0; i < count; i++) list.Add((string?)items!.GetValue(i));
            return list;
        });
    }

    private static void DefineList(ClassLayout layout, MemberKind itemKind, ClassLayout? itemType,
        Func<object, (Array, int)> toItems, Func<Array?, int, object> fromItems)
    {
        layout.List = new ListAdapter { ItemKind = itemKind, ItemType = itemType, ToItems = toItems, FromItems = fromItems };
        // These entries give only names, kinds and order. Their getters return null and their
        // setters throw, because the real contents pass through ToItems and FromItems; reading a
        // list through Get would make it look empty.
        layout.Members = [
            new(SlimeFileNames.ListItems, itemKind, itemType, _ => null, NoSet),
            new(SlimeFileNames.ListSize, MemberKind.Int32, null, _ => null, NoSet),
            new(SlimeFileNames.ListVersion, MemberKind.Int32, null, _ => null, NoSet)];
    }
}
