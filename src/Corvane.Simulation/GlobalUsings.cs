global using CardText = Corvane.Match.CardText;
