using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Ringfire.Engine.Content;

/// <summary>
/// Builds templates and plain data records from YAML content, binding keys to component classes and fields by name.
/// Loading never throws for bad content: every problem goes into the returned <see cref="ContentReport"/> as
/// <c>file(line,col): message</c>, values that fail keep their defaults, and the start-up path calls
/// <see cref="ContentReport.ThrowIfFailed"/>.
/// </summary>
/// <remarks>
/// <para>A template file:</para>
/// <code>
/// templates:
///   - name: EnemyBase
///     abstract: true                 # only a base: never built into World.Templates nor the library
///     layer: 9                       # 0..31
///     tag: Enemy
///     components:
///       Hitpoints: { hp: 10 }        # component class name (or full name when two share a name)
///       SphereCollider: { radius: 3 } # 'radius' also binds the engine's [SerializeField] _radius
///   - name: Drone
///     base: EnemyBase                # copy of the resolved base, then overridden field by field
///     active: true
///     position: [0, 74, 0]           # local pose: position, rotation (Euler degrees), scale (number or [x, y, z])
///     components:
///       Hitpoints: { hp: 20, debris: DebrisSmall, muzzle: /Gun }
///     children:
///       - name: Gun                  # children of the same name merge with the base's; new names are added
///         position: [0, 0, 5]
/// </code>
/// <para>Values by field type: numbers (whole numbers also as 0x hex), true/false, text; enums by name, flags enums
/// as a list or "A, B"; Vector2/3/4 as [x, y(, z, w)] or {x:, y:, ...} (missing axes are 0); Quaternion as Euler
/// degrees [x, y, z]; arrays and List&lt;T&gt; as lists (nothing written means empty); [Serializable] classes and
/// structs as a mapping of their fields (inherited mappings merge field by field); Entity, Transform and component
/// fields as a template name or a path from the template root ("/" the root, "/Gun/Barrel" a descendant) — a
/// component field takes the first component of its type on that entity; <c>~</c> or nothing clears a reference.
/// Registered converters and resolvers take precedence over all of these.</para>
/// <para>References may point to templates of any file of the same load, in any order. Template names are unique
/// across loads. Load templates before the records that name them.</para>
/// </remarks>
public sealed class ContentLoader
{
    private readonly World _world;
    private readonly ComponentTypeIndex _componentTypes;
    private readonly ValueBinder _binder;
    private readonly Dictionary<string, TemplateDefinition> _definitions = new(StringComparer.Ordinal);

    /// <summary>
    /// Creates a loader building into <paramref name="world"/>. Component classes are looked up in the engine and in
    /// <paramref name="componentAssemblies"/> (the game's).
    /// </summary>
    public ContentLoader(World world, params Assembly[] componentAssemblies)
    {
        _world = world;
        Templates = new TemplateLibrary(world);
        _componentTypes = new ComponentTypeIndex(componentAssemblies.Prepend(typeof(Component).Assembly).Distinct());
        _binder = new ValueBinder(Templates, IsAbstractTemplate);
    }

    /// <summary>The concrete templates built so far.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>
    /// Parses values of <typeparamref name="T"/> from scalar text, in place of the built-in rules. Return null or
    /// throw to reject the text; the error then says "expected <paramref name="expected"/>". A struct that needs to
    /// reject by returning null registers as its nullable form (<c>RegisterConverter&lt;LayerMask?&gt;</c>).
    /// </summary>
    public void RegisterConverter<T>(Func<string, T?> parse, string expected)
    {
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        _binder.AddConverter(type, new ScalarConverter(text => parse(text), expected));
    }

    /// <summary>Looks assets of <typeparamref name="T"/> (meshes, materials, sounds) up by the name content writes; null means none.</summary>
    public void RegisterResolver<T>(Func<string, T?> resolve) where T : class
        => _binder.AddResolver(typeof(T), new AssetResolver(name => resolve(name), typeof(T).Name));

    /// <summary>Loads the templates of one file.</summary>
    public ContentReport LoadTemplates(string path)
    {
        var report = new ContentReport();
        var text = ReadFile(path, report);
        return text is null ? report : Load([(path, text)], report);
    }

    /// <summary>
    /// Loads every .yaml and .yml file under <paramref name="folder"/> as one load, so templates may reference and
    /// inherit from each other across files. Files are taken in ordinal order of their relative paths.
    /// </summary>
    public ContentReport LoadFolder(string folder)
    {
        var report = new ContentReport();
        if (!Directory.Exists(folder))
        {
            report.AddAtStart(folder, "content folder not found");
            return report;
        }

        var files = new List<(string File, string Text)>();
        var paths = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".yml", StringComparison.OrdinalIgnoreCase))
            .Select(p => Path.GetRelativePath(folder, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        foreach (var relative in paths)
        {
            var path = Path.Combine(folder, relative).Replace('\\', '/');
            if (ReadFile(path, report) is { } text)
            {
                files.Add((path, text));
            }
        }

        return Load(files, report);
    }

    /// <summary>Loads templates from text, named <paramref name="fileName"/> in errors.</summary>
    public ContentReport LoadTemplatesFromText(string fileName, string yaml) => Load([(fileName, yaml)], new ContentReport());

    /// <summary>Loads several texts as one load, as <see cref="LoadFolder"/> does with files.</summary>
    public ContentReport LoadTemplatesFromText(IEnumerable<(string FileName, string Yaml)> files) => Load(files, new ContentReport());

    /// <summary>Binds the file's mapping to a <typeparamref name="T"/> by its fields; null when the file holds no mapping.</summary>
    public T? LoadRecord<T>(string path, ContentReport report) where T : class, new()
        => ReadFile(path, report) is { } text ? LoadRecordFromText<T>(path, text, report) : null;

    /// <summary>Binds a list of mappings (or a single mapping) to records; entries that are not mappings are left out.</summary>
    public List<T> LoadRecords<T>(string path, ContentReport report) where T : class, new()
        => ReadFile(path, report) is { } text ? LoadRecordsFromText<T>(path, text, report) : [];

    /// <inheritdoc cref="LoadRecord{T}(string, ContentReport)"/>
    public T? LoadRecordFromText<T>(string fileName, string yaml, ContentReport report) where T : class, new()
    {
        if (!TryReadSingleDocument(fileName, yaml, report, out var root))
        {
            return null;
        }

        return _binder.TryBindRecord(root, typeof(T), null, typeof(T).Name, BindContext.ForRecords(report), out var record) ? (T)record! : null;
    }

    /// <inheritdoc cref="LoadRecords{T}(string, ContentReport)"/>
    public List<T> LoadRecordsFromText<T>(string fileName, string yaml, ContentReport report) where T : class, new()
    {
        var records = new List<T>();
        if (!TryReadSingleDocument(fileName, yaml, report, out var root))
        {
            return records;
        }

        var context = BindContext.ForRecords(report);
        if (root.Node is not YamlSequenceNode list)
        {
            if (_binder.TryBindRecord(root, typeof(T), null, typeof(T).Name, context, out var single))
            {
                records.Add((T)single!);
            }

            return records;
        }

        for (var i = 0; i < list.Children.Count; i++)
        {
            if (_binder.TryBindRecord(new SourceNode(list.Children[i], fileName), typeof(T), null, $"{typeof(T).Name}[{i}]", context, out var record))
            {
                records.Add((T)record!);
            }
        }

        return records;
    }

    private ContentReport Load(IEnumerable<(string FileName, string Yaml)> files, ContentReport report)
    {
        // Pass 1: structure of every file, so that names are known before anything refers to them.
        var reader = new DefinitionReader(_componentTypes, report);
        var loaded = new List<TemplateDefinition>();
        foreach (var (fileName, yaml) in files)
        {
            if (!YamlText.TryParse(fileName, yaml, report, out var documents))
            {
                continue;
            }

            foreach (var document in documents)
            {
                foreach (var definition in reader.ReadFile(document))
                {
                    if (Register(definition, report))
                    {
                        loaded.Add(definition);
                    }
                }
            }
        }

        // Pass 2: every entity and component, so references of any direction have something to point at.
        var inheritance = new TemplateInheritance(_definitions, report);
        var builder = new TemplateBuilder(_world, _binder, report);
        var built = new List<BuiltTemplate>(loaded.Count);
        foreach (var definition in loaded)
        {
            var template = builder.Build(definition, inheritance.Resolve(definition));
            if (!definition.IsAbstract)
            {
                Templates.Add(definition.Name, template.Root);
            }

            built.Add(template);
        }

        // Pass 3: field values.
        foreach (var template in built)
        {
            builder.BindFields(template);
        }

        return report;
    }

    private bool Register(TemplateDefinition definition, ContentReport report)
    {
        if (_definitions.TryGetValue(definition.Name, out var existing))
        {
            report.Add(definition.NameNode, $"template '{definition.Name}' is already defined at {existing.NameNode.Location}; template names must be unique");
            return false;
        }

        if (!definition.IsAbstract && _world.FindTemplate(definition.Name) is not null)
        {
            report.Add(definition.NameNode, $"template '{definition.Name}' already exists in the world (made in code); template names must be unique");
            return false;
        }

        _definitions.Add(definition.Name, definition);
        return true;
    }

    private bool IsAbstractTemplate(string name) => _definitions.TryGetValue(name, out var definition) && definition.IsAbstract;

    private static bool TryReadSingleDocument(string fileName, string yaml, ContentReport report, out SourceNode root)
    {
        root = default;
        if (!YamlText.TryParse(fileName, yaml, report, out var documents))
        {
            return false;
        }

        if (documents.Count == 0 || YamlText.IsNull(documents[0].Node))
        {
            report.AddAtStart(fileName, "the file is empty; expected a mapping of fields or a list of them");
            return false;
        }

        if (documents.Count > 1)
        {
            report.Add(documents[1], "expected one YAML document; this second one is ignored");
        }

        root = documents[0];
        return true;
    }

    private static string? ReadFile(string path, ContentReport report)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            report.AddAtStart(path, exception is FileNotFoundException or DirectoryNotFoundException
                ? "content file not found"
                : $"content file could not be read: {exception.Message}");
            return null;
        }
    }
}
