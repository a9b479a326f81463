"""Writes src/Game/actors/Triggers.cs, the people's sub-routes by name for the story's scripts
(TRIGGER(KIND_GRANDMOTHER, Triggers.KindGrandmother.GOES_TO_WAKE_THE_WELL_MAN)), from the content: the
_trigger_names of each person in content/prefabs/Character*.json, which make_people.py writes from
trigger_names.py. Run it after make_people.py: python3 tools/people/triggers_table.py"""
import json, os, re
REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
TABLE = REPO + '/src/Game/actors/Triggers.cs'


def relaxed(path):
    text = open(path, encoding='utf-8').read()
    text = re.sub(r'//[^\n]*', '', text)
    text = re.sub(r',(\s*[\]}])', r'\1', text)
    return json.loads(text)


def pascal(person):
    return ''.join(w[:1].upper() + w[1:] for w in person.lower().split('_'))


def content_names():
    """{person: {name: trigger}} in the content's order of people."""
    out = {}
    for f in ('Character', 'Character2'):
        for ch in relaxed(REPO + '/content/prefabs/%s.json' % f)['children']:
            comp = next((c for c in ch['components'] if c.get('type') in ('Hero', 'Mob')), None)
            if comp and comp.get('_trigger_names'):
                out[ch['name']] = comp['_trigger_names']
    return out


def write_table():
    parts = []
    for person, names in content_names().items():
        body = '\n'.join('        public const Character.eTRIGGER_ID %s = Character.eTRIGGER_ID.%s;' % (n, t)
                         for n, t in names.items())
        parts.append('    public static class %s\n    {\n%s\n    }' % (pascal(person), body))
    open(TABLE, 'w').write('''namespace Game.Actors;

/// <summary>
/// The people's sub-routes by what they show, for the story's scripts: TRIGGER(KIND_GRANDMOTHER,
/// Triggers.KindGrandmother.GOES_TO_WAKE_THE_WELL_MAN). The numbers are the content's trigger ids, and the names its
/// own (_trigger_names of each person in content/prefabs/Character*.json); a test keeps the two the same.
/// </summary>
public static class Triggers
{
''' + '\n\n'.join(parts) + '''
}
''')
    print(sum(len(v) for v in content_names().values()), 'names in', os.path.relpath(TABLE, REPO))


if __name__ == '__main__':
    write_table()
