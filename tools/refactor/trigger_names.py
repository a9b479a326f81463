# A script line that starts a person's sub-route by its number, TRIGGER(KIND_GRANDMOTHER, TRIGGER_10), shows
# the sub-route's name instead: TRIGGER(KIND_GRANDMOTHER, Triggers.KindGrandmother.GOES_TO_WAKE_THE_WELL_MAN).
# The names are the content's (_trigger_names of each person in content/prefabs/Character*.json, written by
# tools/people/make_people.py from tools/people/trigger_names.py).
#   trigger_names.py --table   writes src/Game/actors/Triggers.cs again from the content
#   trigger_names.py ROOT      rewrites the script lines under ROOT; a sub-route with no name is listed and left
# The person may be written in full (Episode.eCHARACTER.WITCH) or through a local of the same file
# (var A = OTHERWORLDY_A;). A number passed on to a helper (Roof(events, TRIGGER_7, ...)) is left to the hand.
import glob, json, os, re, sys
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


def table():
    """{(PERSON, TRIGGER_N): 'Triggers.Class.NAME'} from the C# table."""
    out = {}
    cls = None
    for line in open(TABLE).read().split('\n'):
        m = re.match(r'\s*public static class (\w+)$', line)
        if m:
            cls = m.group(1)
            continue
        m = re.match(r'\s*public const Character\.eTRIGGER_ID (\w+) = Character\.eTRIGGER_ID\.(\w+);', line)
        if m and cls:
            out[(cls, m.group(2))] = 'Triggers.%s.%s' % (cls, m.group(1))
    return out


def rewrite(root):
    names = table()
    done, left = 0, []
    for p in sorted(glob.glob(root + '/**/*.cs', recursive=True)):
        if '/obj/' in p or '/bin/' in p or p == TABLE:
            continue
        s = open(p).read()
        alias = dict(re.findall(r'\bvar (\w+) = (?:Episode\.eCHARACTER\.)?([A-Z][A-Z_0-9]*);', s))

        def name(m):
            nonlocal done
            person = alias.get(m.group(2), m.group(2))
            key = (pascal(person), m.group(3))
            if key not in names:
                left.append('%s:%d: %s %s has no name' % (os.path.relpath(p, REPO), s[:m.start()].count('\n') + 1,
                                                          person, m.group(3)))
                return m.group(0)
            done += 1
            return m.group(1) + names[key]
        n = re.sub(r'(\bTRIGGER\(\s*(?:Episode\.eCHARACTER\.)?(\w+),\s*)'
                   r'(?:(?:Game\.Actors\.)?Character\.eTRIGGER_ID\.|TRIGGER_ID\.)?(TRIGGER_\d+)\b', name, s)
        if n != s:
            if not re.search(r'^(using Game\.Actors;|namespace Game\.Actors\b)', n, re.M):
                usings = list(re.finditer(r'^using [^\n]*;\n', n, re.M))
                at = usings[-1].end() if usings else 0
                n = n[:at] + 'using Game.Actors;\n' + n[at:]
            open(p, 'w').write(n)
    for line in left:
        print(line)
    print(done, 'sub-routes named,', len(left), 'left as numbers')


if __name__ == '__main__':
    if sys.argv[1:] == ['--table']:
        write_table()
    elif len(sys.argv) == 2:
        rewrite(sys.argv[1])
    else:
        sys.exit('usage: trigger_names.py --table | ROOT')
