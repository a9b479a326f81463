# Calls of what became instance members of a singleton component go through the registry:
# "Class.Member" -> "o.<field>.Member" outside the class's own files. Usage: qualify.py ROOT Class field Member ...
# A Member of "*FUNC" stands for every event action (FuncData.Method signature) the class declares.
import os
import re, sys, glob
REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
root, cls, reg = sys.argv[1], sys.argv[2], sys.argv[3]
files = [p for p in glob.glob(root + '/**/*.cs', recursive=True) if '/obj/' not in p and '/bin/' not in p]
srcfiles = [p for p in glob.glob(REPO + '/src/Game/**/*.cs', recursive=True) if '/obj/' not in p]
own = [p for p in srcfiles if re.search(r'\b(partial class|class) ' + cls + r'\b', open(p).read())]
members = []
for m in sys.argv[4:]:
    if m == '*FUNC':
        for p in own:
            members += re.findall(r'\n    public (?:override )?void (\w+)\(Data\.eEVENT events, int queue_ind\w*, int value\)', open(p).read())
    else: members.append(m)
members = sorted(set(members), key=len, reverse=True)
pat = re.compile(r'(?<![\w.])' + cls + r'\.(' + '|'.join(members) + r')\b')
for p in files:
    if p in own: continue
    s = open(p).read(); n = pat.sub(lambda m: 'o.' + reg + '.' + m.group(1), s)
    if n != s: open(p, 'w').write(n)
print(len(members), 'members')
