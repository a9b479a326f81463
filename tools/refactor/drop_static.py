# One round of the conversion: for every "an object reference is required" error (CS0120) inside a static
# member of a component class that is not public, the member loses `static` (it becomes an instance member,
# whose `o` is the component's own world). Public static members are only listed: each needs a choice.
import os
import re, sys, glob, collections
REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
errs = open(sys.argv[1]).read().split('\n')
# component classes: transitively derived from GameComponent
base = {}
for p in glob.glob(REPO + '/src/Game/**/*.cs', recursive=True):
    for m in re.finditer(r'class (\w+)(?:<[^>]*>)?\s*:\s*([\w.]+)', open(p).read()):
        base.setdefault(m.group(1), m.group(2).split('.')[-1])
def is_comp(c, seen=0):
    while c in base and seen < 20:
        if base[c] == 'GameComponent': return True
        c = base[c]; seen += 1
    return c == 'GameComponent'
files = {}
edits = collections.defaultdict(set); public = set()
for e in errs:
    m = re.match(r'^(/\S+\.cs)\((\d+),(\d+)\): error (CS0120)', e)
    if not m: continue
    f, ln = m.group(1), int(m.group(2))
    L = files.setdefault(f, open(f).read().split('\n'))
    # enclosing member: nearest line above at indent 4 or 8 that declares something
    decl = None
    for i in range(ln - 1, -1, -1):
        t = L[i]
        ind = len(t) - len(t.lstrip())
        if ind in (4, 8) and re.match(r'^\s*(?:(?:public|internal|private|protected|static|override|virtual|sealed|new|readonly|abstract)\s+)*[\w<>\[\]?,.() ]+?\s+\w+\s*(?:<[^>]*>)?\s*(\(|=>|\{|$)', t) and not re.match(r'^(if|for|foreach|while|switch|return|else|case|var|using|new|throw|get|set)\b', t.strip()):
            decl = i; break
    if decl is None: continue
    # enclosing class
    cls = None
    for i in range(decl, -1, -1):
        mm = re.match(r'^\s*(?:public |internal |private |protected |sealed |abstract |static |partial )*(?:class|struct|record) (\w+)', L[i])
        if mm and len(L[i]) - len(L[i].lstrip()) < len(L[decl]) - len(L[decl].lstrip()): cls = mm.group(1); break
    t = L[decl]
    if ' static ' not in ' ' + t.strip() + ' ' or not is_comp(cls or ''): continue
    if re.search(r'\bpublic\b', t) and not re.search(r'\bstatic readonly|const\b', t):
        public.add((f.split('/src/Game/')[-1], decl + 1, t.strip()[:120])); continue
    edits[f].add(decl)
n = 0
for f, lines in edits.items():
    L = files[f]
    for i in lines:
        L[i] = re.sub(r'\bstatic ', '', L[i], count=1); n += 1
    open(f, 'w').write('\n'.join(L))
print("dropped static on", n, "members")
for x in sorted(public): print("PUBLIC", *x)
