/*
 * Loads each scene of the catalog in turn and records the object names that serve as storage keys,
 * each with a short text saying what it stands for. The same key with two different texts is a
 * clash. The string constants whose names end in "Key" are then gathered by reflection and must
 * not appear among the recorded names. The record spans the scenes, while each scene gets a host
 * of its own.
 */
using System.Reflection;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Scenes;

/// <summary>Every name the game stores progress under means one thing only, across every scene.</summary>
public class StoredKeyTests
{
    [Fact]
    public void Every_stored_key_of_every_scene_is_unique_and_differs_from_the_fixed_keys()
    {
        // A key and what it stands for: a padlock or an item of one scene; a character or a letter is
        // one and the same in every scene it appears in.
        var meaning = new Dictionary<string, string>();
        var clashes = new List<string>();
        // The first meaning stays and a different one is noted. A letter met in two scenes is "a
        // letter" both times and passes, while a padlock name used in two scenes yields two texts
        // and clashes.
        void Use(string key, string what)
        {
            if (meaning.TryGetValue(key, out var before) && before != what) clashes.Add($"\"{key}\": {before} and {what}");
            else meaning[key] = what;
        }

        foreach (var scene in SceneCatalog.Names())
        {
            using var host = new HeadlessHost(SceneCatalog.RegisterAll);
            host.Load(scene);
            host.Step(2);
            foreach (var unlocking in Component.FindObjectsOfType<ItemUnlockingScript>(includeInactive: true))
            {
                // Empty slots in the arrays are skipped, as they have no name to record.
                foreach (var padlock in unlocking.lockButton) if (padlock) Use(padlock.name, $"a padlock of {scene}");
                foreach (var item in unlocking.toUnlockItem) if (item) Use(item.name, $"an item of {scene}");
            }
            foreach (var character in Component.FindObjectsOfType<CharacterManager>(includeInactive: true))
                if (character.CompareTag("Character")) Use(character.name, "a character");
            foreach (var letter in Component.FindObjectsOfType<LetterScript>(includeInactive: true))
            {
                Use(letter.name, "a letter");
                // A letter takes up three keys, its name and two suffixed forms, so an object
                // named like a suffixed form would clash too.
                Use(letter.name + FarmLetterScript.TakenSuffix, "a letter taken");
                Use(letter.name + FarmLetterScript.ShownSuffix, "a letter shown");
            }
        }
        // Keeps the test from passing when the scenes yielded few or no objects.
        Assert.True(meaning.Count > 20, $"the scenes were read ({meaning.Count} keys)");
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));

        // IsLiteral picks out constants, whose values can be read without running a type's
        // initializer. Private ones are included, so a new constant is covered once its name ends
        // in "Key".
        var fixedKeys = typeof(FarmLetterScript).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        // Shows that the search works by looking for one constant known to exist; an empty list
        // would make the loop below pass.
        Assert.Contains(CoinCollectionSystem.BalanceKey, fixedKeys);
        foreach (var key in fixedKeys) Assert.False(meaning.ContainsKey(key), $"\"{key}\" is a fixed key and {meaning.GetValueOrDefault(key)}");
    }
}
