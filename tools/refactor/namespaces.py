# One namespace per game folder: core -> Game.Core, world -> Game.World, actors -> Game.Actors,
# events and story -> Game.Events (the story scripts are the event queue's own partial class), interface ->
# Game.Interface, box -> Game.Box. Then each file gets the usings its compile errors ask for, round by round.
import re, sys, glob, subprocess, collections, os
REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
W = REPO + '/'
FOLDERS = {'core': 'Core', 'world': 'World', 'actors': 'Actors', 'events': 'Events', 'story': 'Events', 'interface': 'Interface', 'box': 'Box'}
files = [p for p in glob.glob(W + 'src/Game/*/*.cs') if '/obj/' not in p and '/bin/' not in p]
ns_of_file = {p: 'Game.' + FOLDERS[p.split('/src/Game/')[1].split('/')[0]] for p in files}
# top-level types -> namespace
types = {}
for p in files:
    s = open(p).read()
    for m in re.finditer(r'(?m)^(?:public |internal )?(?:sealed |static |abstract |readonly |partial |file )*(?:class|struct|enum|interface|record(?: struct)?|delegate [\w<>?\[\], ]+) (\w+)', s):
        types[m.group(1)] = ns_of_file[p]
if sys.argv[1:] == ['--apply']:
    for p in files:
        s = open(p).read()
        s = re.sub(r'(?m)^namespace Game;', 'namespace ' + ns_of_file[p] + ';', s, count=1)
        s = re.sub(r'using static Game\.(\w+)\.', lambda m: 'using static ' + types.get(m.group(1), 'Game') + '.' + m.group(1) + '.', s)
        open(p, 'w').write(s)
    sys.exit(0)
# --usings ERRFILE: add the usings that the errors ask for
errs = open(sys.argv[2]).read().split('\n')
need = collections.defaultdict(set)
for e in errs:
    m = re.match(r"^(/\S+\.cs)\(\d+,\d+\): error CS(0246|0103|0234|0305|0308|1574|0122): .*?'(\w+)(?:<[^']*>)?'", e)
    if not m: continue
    f, name = m.group(1), m.group(3)
    if name in types and types[name] != ns_of_file.get(f): need[f].add(types[name])
for f, nss in need.items():
    s = open(f).read()
    have = set(re.findall(r'(?m)^using (Game\.\w+);', s))
    add = sorted(nss - have)
    if not add: continue
    lines = s.split('\n')
    # after the last using line at the top (or before the namespace)
    idx = 0
    for i, l in enumerate(lines):
        if l.startswith('using ') and not l.startswith('using static'): idx = i + 1
        if l.startswith('namespace '): 
            if idx == 0: idx = i
            break
    for a in reversed(add): lines.insert(idx, 'using ' + a + ';')
    open(f, 'w').write('\n'.join(lines))
print(sum(len(v) for v in need.values()), 'usings added in', len(need), 'files')
