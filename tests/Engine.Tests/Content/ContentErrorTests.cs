/*
 * Feeds small template files with deliberate faults to the content loader and compares the errors
 * word for word. The text goes in through LoadTemplatesFromText, and the report that comes back
 * lists errors which print as file(line,column): message. The table covers one fault per file; the
 * tests after it cover many faults in one file, faults reached through inheritance, turning a
 * report into an exception, and missing files. Loading does not throw on bad content: the caller
 * reads the report or calls ThrowIfFailed.
 */
using Ringfire.Engine.Content;

namespace Ringfire.Engine.Tests.Content;

/// <summary>
/// Lines and columns count from 1 in the YAML after the raw string's common indentation is removed,
/// so moving a whole literal sideways changes nothing, but a space added inside it shifts the
/// expected column. In "    layer: 40" the key takes columns 5 to 9 and the value starts at 12,
/// which is where a bad value is reported. An unknown key or component is reported at the key
/// itself.
/// </summary>
public class ContentErrorTests
{
    // Each file has exactly one fault; the table pins where it is reported and what the message asks for.
    public static TheoryData<string, string> FilesWithOneFault => new()
    {
        {
            """
            templates:
              - name: Ship
                components:
                  Helth: { hp: 1 }
            """,
            "bad.yaml(4,7): unknown component 'Helth' (did you mean: Health?)"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Zorblax: { }
            """,
            "bad.yaml(4,7): unknown component 'Zorblax'; no component class of that name in Ringfire.Engine, Ringfire.Engine.Tests"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Marker: { order: 1 }
            """,
            "bad.yaml(4,7): component name 'Marker' is ambiguous; write the full name, one of: Ringfire.Engine.Tests.Content.Alpha.Marker, Ringfire.Engine.Tests.Content.Beta.Marker"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Health: { hpp: 1 }
            """,
            "bad.yaml(4,17): Health has no field 'hpp' (did you mean: hp?); its fields are: hp, debris, muzzle, parts, enabled"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Health:
                    hp: ten
            """,
            "bad.yaml(5,13): Health.hp: expected a whole number, got 'ten'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Health: { hp: 2.5 }
            """,
            "bad.yaml(4,21): Health.hp: expected a whole number, got '2.5'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { level: 256 }
            """,
            "bad.yaml(4,24): Turret.level: expected a whole number from 0 to 255, got '256'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { speed: fast }
            """,
            "bad.yaml(4,24): Turret.speed: expected a number, got 'fast'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { offset: [1, 2] }
            """,
            "bad.yaml(4,25): Turret.offset: expected [x, y, z] or {x:, y:, z:}, got a list of 2"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { offset: [1, two, 3] }
            """,
            "bad.yaml(4,29): Turret.offset: expected [x, y, z] or {x:, y:, z:}; y is 'two', not a number"
        },
        {
            """
            templates:
              - name: Ship
                position: 5
            """,
            "bad.yaml(3,15): position: expected [x, y, z] or {x:, y:, z:}, got '5'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { mode: Homng }
            """,
            "bad.yaml(4,23): Turret.mode: expected one of: Straight, Homing, Spread, got 'Homng'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { targets: [Ground, Space] }
            """,
            "bad.yaml(4,35): Turret.targets: expected names from: None, Ground, Air, Sea, got 'Space'"
        },
        {
            """
            templates:
              - name: Bullet
              - name: Ship
                components:
                  Turret: { bullet: Bulet }
            """,
            "bad.yaml(5,25): Turret.bullet: no template named 'Bulet' (did you mean: Bullet?)"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Health: { muzzle: /Gun/Barel }
                children:
                  - name: Gun
                    children:
                      - name: Barrel
            """,
            "bad.yaml(4,25): Health.muzzle: no entity at '/Gun/Barel' in template Ship; '/Gun' has children: Barrel"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { target: /Gun }
                children:
                  - name: Gun
            """,
            "bad.yaml(4,25): Turret.target: '/Gun' in template Ship has no Health component"
        },
        {
            """
            templates:
              - name: A
                base: B
              - name: B
                base: C
              - name: C
                base: A
            """,
            "bad.yaml(7,11): base: templates inherit from each other in a cycle: A -> B -> C -> A"
        },
        {
            """
            templates:
              - name: EnemyBase
                abstract: true
              - name: Drone
                base: Enemybase
            """,
            "bad.yaml(5,11): base: no template named 'Enemybase' to inherit from (did you mean: EnemyBase?)"
        },
        {
            """
            templates:
              - name: Ship
              - name: Ship
            """,
            "bad.yaml(3,11): template 'Ship' is already defined at bad.yaml(2,11); template names must be unique"
        },
        {
            """
            templates:
              - name: Ship
                children:
                  - name: Gun
                  - name: Gun
            """,
            "bad.yaml(5,9): Ship already has a child named 'Gun'; sibling names must differ"
        },
        {
            """
            templates:
              - name: Ship
                layer: 40
            """,
            "bad.yaml(3,12): layer: expected a layer number from 0 to 31, got 40"
        },
        {
            """
            templates:
              - name: Ship
                positon: [0, 0, 0]
            """,
            "bad.yaml(3,5): unknown key 'positon' on template Ship (did you mean: position?); expected one of: name, abstract, base, layer, tag, active, position, rotation, scale, components, children"
        },
        {
            """
            templates:
              - name: Ship
                children:
                  - name: Gun
                    base: Ship
            """,
            "bad.yaml(5,9): 'base' belongs on a template, not on the child Ship/Gun"
        },
        {
            """
            templates:
              - layer: 3
            """,
            "bad.yaml(2,5): this template has no name; add 'name: ...'"
        },
        {
            """
            templates:
              name: Ship
            """,
            "bad.yaml(2,3): templates: expected a list of templates ('- name: ...'), got a mapping"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Health: 5
            """,
            "bad.yaml(4,15): Health: expected a mapping of fields, like '{ field: value }', got '5'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { hits: "Player, Ghost" }
            """,
            "bad.yaml(4,23): Turret.hits: expected layer names from: Player, Enemy, Shot, got 'Player, Ghost'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { sound: kaboom }
            """,
            "bad.yaml(4,24): Turret.sound: no SoundClip named 'kaboom'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { stats: { damag: 1 } }
            """,
            "bad.yaml(4,26): Turret.stats: WeaponStats has no field 'damag' (did you mean: damage?); its fields are: damage, rate, mode"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { pattern: [1, x] }
            """,
            "bad.yaml(4,30): Turret.pattern[1]: expected a number, got 'x'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Turret: { table: { a: 1 } }
            """,
            "bad.yaml(4,24): Turret.table: a Dictionary<String, Int32> cannot be written in content; register a converter or a resolver for Dictionary<String, Int32>"
        },
        {
            """
            template:
              - name: Ship
            """,
            "bad.yaml(1,1): unknown top-level key 'template'; a template file has only 'templates'"
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Fragile: { }
            """,
            "bad.yaml(4,7): Fragile could not be created: fragile by design"
        },
        {
            """
            templates:
              - name: "Ship
            """,
            "bad.yaml(2,11): malformed YAML: While scanning a quoted scalar, found unexpected end of stream."
        },
        {
            """
            templates:
              - name: Ship
                components:
                  Health: { hp: 1
              - name: Boat
            """,
            "bad.yaml(5,3): malformed YAML: the parser could not read on from here; look for an unclosed [ or { before this point"
        },
        {
            """
            templates:
              - name: Ship
               layer: 2
            """,
            "bad.yaml(3,4): malformed YAML: While parsing a block collection, did not find expected '-' indicator."
        },
        {
            """
            templates:
              - name: Ship
                layer: 2
                layer: 3
            """,
            "bad.yaml(4,5): malformed YAML: Duplicate key layer"
        },
    };

    /// <summary>
    /// Runs once per table row. A bad list element is reported at the element and a wrong element
    /// count at the list: in "offset: [1, two, 3]" the error stands at column 29, on "two", while
    /// "offset: [1, 2]" gives column 25, on the bracket. A near miss such as 'Helth' gets a
    /// suggestion, and a name close to nothing gets the places that were searched.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesWithOneFault))]
    public void A_faulty_file_reports_the_fault_at_its_line_and_column_with_what_was_expected(string yaml, string expected)
    {
        // A loader keeps the templates it has read, so every case gets a new one; most rows define
        // a template called Ship, and names must be unique.
        var loader = TestContent.Loader(new World());

        // The first argument is only the name that errors carry; the content comes from the string
        // and no file is opened.
        var report = loader.LoadTemplatesFromText("bad.yaml", yaml);

        Assert.False(report.Ok);
        // Single also demands that a fault brings no follow-on errors: the cycle A -> B -> C -> A
        // touches three templates but gives one error, at the base that closes it. The whole text
        // is compared, so the order of the listed fields and names is fixed too.
        Assert.Equal(expected, Assert.Single(report.Errors).ToString());
    }

    /// <summary>
    /// The loader must go on after a fault, so an author can mend a file in one pass. It also keeps
    /// whatever could be read, which the checks after the error list confirm.
    /// </summary>
    [Fact]
    public void Every_fault_of_a_file_is_reported_at_once_in_line_order_and_the_rest_still_binds()
    {
        var world = new World();
        var loader = TestContent.Loader(world);

        // The faults differ in kind: values that do not parse, references to a template and an
        // entity that do not exist, an unknown component, an unknown field and a duplicate name.
        // Valid fields (speed, radius) stand beside them to show that a fault does not spoil its
        // neighbours.
        var report = loader.LoadTemplatesFromText("many.yaml", """
            templates:
              - name: Ship
                components:
                  Health: { hp: lots, debris: Wreck, muzzle: /Nose }
                  Turret: { speed: 5, offset: [1, 2, q], armed: maybe }
                  Shield: { }
                  Sphere: { radius: 4, size: 2 }
              - name: Ship
            """);

        Assert.Equal(
            [
                "many.yaml(4,21): Health.hp: expected a whole number, got 'lots'",
                "many.yaml(4,35): Health.debris: no template named 'Wreck'",
                "many.yaml(4,50): Health.muzzle: no entity at '/Nose' in template Ship; the root has no children",
                "many.yaml(5,42): Turret.offset: expected [x, y, z] or {x:, y:, z:}; z is 'q', not a number",
                "many.yaml(5,53): Turret.armed: expected true or false, got 'maybe'",
                "many.yaml(6,7): unknown component 'Shield'; no component class of that name in Ringfire.Engine, Ringfire.Engine.Tests",
                "many.yaml(7,28): Sphere has no field 'size'; its fields are: radius, isTrigger, enabled",
                "many.yaml(8,11): template 'Ship' is already defined at many.yaml(2,11); template names must be unique",
            ],
            report.Errors.Select(e => e.ToString()));

        var ship = loader.Templates.Get("Ship")!;
        // The file holds no 10; it is the value the field has when content sets nothing, and the
        // rejected 'lots' must leave it alone.
        Assert.Equal(10, ship.GetComponent<Health>()!.hp);
        Assert.Equal(5f, ship.GetComponent<Turret>()!.speed);
        // A vector is taken whole or not at all: 1 and 2 are valid numbers, but the bad z keeps
        // them from being applied, so no half-read offset appears.
        Assert.Equal(default, ship.GetComponent<Turret>()!.offset);
        // The unknown field 'size' in the same mapping does not stop radius from being set.
        Assert.Equal(4f, ship.GetComponent<Sphere>()!.Radius);
    }

    /// <summary>
    /// Inheritance makes a base's components count for each template below it, so the same bad
    /// value could be met once per heir. The error belongs to the line where the value is written
    /// and has to appear once.
    /// </summary>
    [Fact]
    public void A_fault_in_a_base_is_reported_once_however_many_templates_inherit_it()
    {
        var loader = TestContent.Loader(new World());

        // Two levels deep on purpose: Cruiser reaches Hull only through Frigate, so the bad hp
        // applies to three templates.
        var report = loader.LoadTemplatesFromText("bases.yaml", """
            templates:
              - name: Hull
                components:
                  Health: { hp: lots }
              - name: Frigate
                base: Hull
              - name: Cruiser
                base: Frigate
            """);

        Assert.Equal("bases.yaml(4,21): Health.hp: expected a whole number, got 'lots'", Assert.Single(report.Errors).ToString());
        // All three templates are still registered; a bad field value does not remove its template
        // or those that inherit from it.
        Assert.Equal(3, loader.Templates.Count);
    }

    [Fact]
    public void ThrowIfFailed_stops_with_every_problem_listed_and_is_silent_when_all_is_well()
    {
        // Both files go through one loader, and both are loaded before either report is checked. A
        // report therefore has to hold the errors of its own load only, or the good one would
        // throw as well.
        var loader = TestContent.Loader(new World());
        var good = loader.LoadTemplatesFromText("good.yaml", "templates:\n  - name: Fine\n");
        // Two faults of different kinds, a word where a number belongs and a list where text
        // belongs, so the message has more than one line to list.
        var bad = loader.LoadTemplatesFromText("bad.yaml", "templates:\n  - name: Ship\n    layer: x\n    tag: [a]\n");

        // Needs no assertion: an exception here would fail the test.
        good.ThrowIfFailed();
        var exception = Assert.Throws<ContentException>(bad.ThrowIfFailed);

        Assert.Equal(2, exception.Errors.Count);
        // The message opens with the number of problems, then gives one error per line in file
        // order, with no line break at the end. Line endings are made uniform first, so the
        // comparison does not depend on the platform.
        Assert.Equal(
            "Content could not be loaded (2 problems):\n"
            + "bad.yaml(3,12): layer: expected a whole number, got 'x'\n"
            + "bad.yaml(4,10): tag: expected text, got a list",
            exception.Message.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_missing_file_or_folder_is_a_reported_problem_not_a_crash()
    {
        var loader = TestContent.Loader(new World());
        // The test creates neither the folder nor the file, so one path serves both checks. The
        // temp folder differs between machines, so the expected text below is built from the path
        // itself.
        var missing = Path.Combine(Path.GetTempPath(), "ringfire-no-such-content", "none.yaml");

        var fileReport = loader.LoadTemplates(missing);
        // GetDirectoryName cuts off the file name and leaves the absent folder; it returns null
        // only for a root or an empty path, which this is not.
        var folderReport = loader.LoadFolder(Path.GetDirectoryName(missing)!);

        // With no text to point into, the error is placed at 1,1, so it still has the form of the
        // others.
        Assert.Equal($"{missing}(1,1): content file not found", Assert.Single(fileReport.Errors).ToString());
        // Only the message is compared here, so the position given for a missing folder is left
        // open by this test.
        Assert.Equal("content folder not found", Assert.Single(folderReport.Errors).Message);
    }
}
