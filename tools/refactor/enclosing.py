# For each compiler error, the member (method/property) that encloses it: file, line of the declaration, text.
import re, sys, collections
errs = open(sys.argv[1]).read().split('\n')
by = collections.OrderedDict()
cache = {}
for e in errs:
    m = re.match(r'^(/\S+\.cs)\((\d+),(\d+)\): error (CS\d+): (.*?) \[', e)
    if not m: continue
    f, ln = m.group(1), int(m.group(2))
    if f not in cache: cache[f] = open(f).read().split('\n')
    L = cache[f]
    decl = None
    for i in range(ln - 1, -1, -1):
        t = L[i]
        if re.match(r'^\s{4,8}(?:\[[^\]]*\]\s*)?(?:(?:public|internal|private|protected|static|override|virtual|sealed|new|readonly|unsafe|extern|abstract|async)\s+)*[\w<>\[\]?,.() ]+\s+\w+\s*(?:<[^>]*>)?\s*(\(|=>|\{|$)', t) and not re.match(r'^\s*(if|for|foreach|while|switch|return|else|case|var|using|new|throw)\b', t.strip()) and (t.startswith('    ') and not t.startswith('            ')):
            decl = (i + 1, t.strip()); break
    key = (f.split('/src/Game/')[-1], decl)
    by.setdefault(key, []).append(m.group(5)[:80])
for (f, d), v in by.items():
    print(f"{f}:{d[0] if d else '?'}: {d[1][:110] if d else '?'}  [{len(v)}]")
