# "Game.Type" written out in full becomes "Game.<Folder>.Type".
import os
import re, sys, glob
REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
sys.argv = ['x', '--types']
exec(open('' + os.path.dirname(os.path.abspath(__file__)) + '/namespaces.py').read().split("if sys.argv[1:] == ['--apply']:")[0])
roots = sys_roots = [REPO + '/src', REPO + '/tests/Game.Tests', REPO + '/bench']
pat = re.compile(r'(?<![\w.])Game\.(' + '|'.join(sorted(types, key=len, reverse=True)) + r')\b')
n = 0
for root in roots:
    for p in glob.glob(root + '/**/*.cs', recursive=True):
        if '/obj/' in p or '/bin/' in p or '/src/Engine' in p: continue
        s = open(p).read()
        t = pat.sub(lambda m: types[m.group(1)] + '.' + m.group(1), s)
        if t != s: open(p, 'w').write(t); n += 1
print(n, 'files')
